using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.level;
using Skirmish.Game.profile;

namespace Skirmish.Game.frontend;

// The difficulty row of the mode screen: four buttons, the saved one lit.
public sealed partial class Menu
{
    /// <summary>The faces of the Easy, Normal, Hard and Veteran buttons, in that order.</summary>
    public List<Image> difficultyButtons = new();
    /// <summary>The face of the chosen difficulty's button, and of the others.</summary>
    public Color difficultyOn = Color.white, difficultyOff = Color.white;
    /// <summary>Under the buttons: what the chosen difficulty means.</summary>
    public Text? difficultyText;

    private static readonly string[] difficultyNotes =
    {
        "Slow, forgiving soldiers who rarely hit and never throw grenades.",
        "Soldiers who take cover, flank and call for help. The game as meant.",
        "Sharper aim, quicker word, more of them shooting at once.",
        "Every soldier a veteran: quick, accurate and merciless.",
    };

    /// <summary>Saves the difficulty (0 Easy .. 3 Veteran) and lights its button.</summary>
    public void SetDifficulty(int difficulty)
    {
        Click();
        if (difficulty < Difficulty.Easy || difficulty > Difficulty.Veteran) return;
        PlayerPrefs.SetInt(StaticKey.Difficulty, difficulty);
        ShowDifficulty();
    }

    /// <summary>Lights the button of the saved difficulty.</summary>
    public void ShowDifficulty()
    {
        var d = Difficulty.Read(runtime.prefs);
        for (var i = 0; i < difficultyButtons.Count; i++)
            if (difficultyButtons[i] is { } face) face.color = i == d ? difficultyOn : difficultyOff;
        if (difficultyText is not null) difficultyText.text = difficultyNotes[d];
    }
}

/// <summary>On the mode screen: lights the saved difficulty each time the screen opens (the settings may have changed it).</summary>
public sealed class DifficultyRow : Skirmish.Engine.Core.Component
{
    public Menu? menu;

    protected override void OnEnable() => menu?.ShowDifficulty();
}
