using Skirmish.Engine.Prefs;
using Skirmish.Game.content;
using Skirmish.Game.profile;
using Skirmish.Kits.ai;

namespace Skirmish.Game.level;

/// <summary>
/// The game's four difficulties, saved in <c>Difficulty</c> (0 Easy, 1 Normal, 2 Hard, 3 Veteran;
/// anything else reads as Normal). A difficulty changes only how the soldiers fight (its figures are
/// in the soldiers' data); what a level pays is the same at every difficulty.
/// </summary>
public static class Difficulty
{
    public const int Easy = 0, Normal = 1, Hard = 2, Veteran = 3;
    public static readonly string[] names = { "Easy", "Normal", "Hard", "Veteran" };

    /// <summary>The saved difficulty, made safe: a value outside 0..3 reads as Normal.</summary>
    public static int Read(PreferenceStore prefs)
    {
        var d = prefs.GetInt(StaticKey.Difficulty, Normal);
        return d is >= Easy and <= Veteran ? d : Normal;
    }

    public static string NameOf(int difficulty) => names[difficulty is >= Easy and <= Veteran ? difficulty : Normal];

    /// <summary>What the soldiers' kit is told for <paramref name="difficulty"/>, from the soldiers' data (Normal's for a value outside 0..3).</summary>
    public static SoldierDifficulty SoldiersAt(SoldierData soldiers, int difficulty) => soldiers.difficulties[difficulty is >= Easy and <= Veteran ? difficulty : Normal];
}
