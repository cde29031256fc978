using Skirmish.Engine.Prefs;
using Skirmish.Game.profile;
using Skirmish.Kits.ai;

namespace Skirmish.Game.level;

/// <summary>
/// The game's four difficulties, saved in <c>Difficulty</c> (0 Easy, 1 Normal, 2 Hard, 3 Veteran;
/// anything else reads as Normal). A difficulty changes only how the soldiers fight; what a level
/// pays is the same at every difficulty.
/// </summary>
public static class Difficulty
{
    public const int Easy = 0, Normal = 1, Hard = 2, Veteran = 3;
    public static readonly string[] names = { "Easy", "Normal", "Hard", "Veteran" };

    private static readonly SoldierDifficulty[] soldiers =
    {
        new()
        {
            // Gentler in the fight (aim, damage, reaction, fewer shooting at once), but as quick
            // as Normal's to hear of the player and come for him.
            skillScale = 0.7f, skillBonus = -0.05f, reactionScale = 1.3f, attackSlots = 1, damageScale = 0.33f, aimScale = 0.7f,
            grenades = 0, huntInterval = 12f,
        },
        SoldierDifficulty.Normal,
        new()
        {
            skillScale = 1.05f, skillBonus = 0.05f, reactionScale = 0.85f, attackSlots = 3, damageScale = 0.5f, aimScale = 1.05f,
            radioDelay = 0.8f, relayDelay = 3.5f, relayRange = 32f, grenades = 1, huntInterval = 12f, footstepRange = 18f, gunfireRange = 38f,
        },
        new()
        {
            skillScale = 1.1f, skillBonus = 0.15f, reactionScale = 0.65f, attackSlots = 4, damageScale = 0.63f, aimScale = 1.2f,
            radioDelay = 0.5f, relayDelay = 2.5f, relayRange = 55f, grenades = 2, huntInterval = 10f, footstepRange = 22f, gunfireRange = 48f,
        },
    };

    /// <summary>The saved difficulty, made safe: a value outside 0..3 reads as Normal.</summary>
    public static int Read(PreferenceStore prefs)
    {
        var d = prefs.GetInt(StaticKey.Difficulty, Normal);
        return d is >= Easy and <= Veteran ? d : Normal;
    }

    public static string NameOf(int difficulty) => names[difficulty is >= Easy and <= Veteran ? difficulty : Normal];

    /// <summary>What the soldiers' kit is told for <paramref name="difficulty"/>.</summary>
    public static SoldierDifficulty SoldiersAt(int difficulty) => soldiers[difficulty is >= Easy and <= Veteran ? difficulty : Normal];
}
