namespace Skirmish.Engine.Prefs;

/// <summary>What the text of one save file holds.</summary>
/// <param name="Snapshot">The values read, or null when the file is no save this game can read.</param>
/// <param name="ResetKeys">Keys whose value had the wrong type or was not valid text, left out (they read as their defaults).</param>
/// <param name="Doubled">Sections (<c>ints</c>) and keys (<c>ints.Cash</c>) the file gives twice: all were read, the last value of a key kept.</param>
/// <param name="Problem">Why there is no snapshot; empty otherwise.</param>
/// <param name="NewerFormat">The format number of a save written by a newer game, else 0.</param>
internal sealed record SaveParse(
    SaveSnapshot? Snapshot,
    IReadOnlyList<string> ResetKeys,
    IReadOnlyList<string> Doubled,
    string Problem,
    int NewerFormat)
{
    public static SaveParse Corrupt(string problem) => new(null, [], [], problem, 0);

    /// <summary>Whether the values read differ from what the file says, so the file is to be kept aside and rewritten.</summary>
    public bool Repaired => ResetKeys.Count > 0 || Doubled.Count > 0;
}
