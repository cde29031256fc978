namespace Skirmish.Engine.Prefs;

/// <summary>What the text of one save file holds.</summary>
/// <param name="Snapshot">The values read, or null when the file is no save this game can read.</param>
/// <param name="ResetKeys">Keys whose value had the wrong type and were left out (they read as their defaults).</param>
/// <param name="Problem">Why there is no snapshot; empty otherwise.</param>
/// <param name="NewerFormat">The format number of a save written by a newer game, else 0.</param>
internal sealed record SaveParse(SaveSnapshot? Snapshot, IReadOnlyList<string> ResetKeys, string Problem, int NewerFormat)
{
    public static SaveParse Corrupt(string problem) => new(null, [], problem, 0);
}
