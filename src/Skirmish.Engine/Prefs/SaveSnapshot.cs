using System.Collections.ObjectModel;

namespace Skirmish.Engine.Prefs;

/// <summary>
/// An immutable copy of every stored value, grouped by type, as handed from the game's thread to
/// a save backend.
/// </summary>
public sealed class SaveSnapshot
{
    public static SaveSnapshot Empty { get; } = Adopt(
        new Dictionary<string, int>(StringComparer.Ordinal),
        new Dictionary<string, float>(StringComparer.Ordinal),
        new Dictionary<string, string>(StringComparer.Ordinal));

    public SaveSnapshot(
        IReadOnlyDictionary<string, int> ints,
        IReadOnlyDictionary<string, float> floats,
        IReadOnlyDictionary<string, string> strings)
        : this(
            new ReadOnlyDictionary<string, int>(new Dictionary<string, int>(ints, StringComparer.Ordinal)),
            new ReadOnlyDictionary<string, float>(new Dictionary<string, float>(floats, StringComparer.Ordinal)),
            new ReadOnlyDictionary<string, string>(new Dictionary<string, string>(strings, StringComparer.Ordinal)))
    {
    }

    private SaveSnapshot(
        ReadOnlyDictionary<string, int> ints,
        ReadOnlyDictionary<string, float> floats,
        ReadOnlyDictionary<string, string> strings)
    {
        Ints = ints;
        Floats = floats;
        Strings = strings;
    }

    public IReadOnlyDictionary<string, int> Ints { get; }

    public IReadOnlyDictionary<string, float> Floats { get; }

    public IReadOnlyDictionary<string, string> Strings { get; }

    public int Count => Ints.Count + Floats.Count + Strings.Count;

    /// <summary>True for a snapshot the store may fill again once its backend is done with it.</summary>
    internal bool IsReusable => _fill is not null;

    // The dictionaries under the read-only views, kept only by a reusable snapshot.
    private (Dictionary<string, int> Ints, Dictionary<string, float> Floats, Dictionary<string, string> Strings)? _fill;

    /// <summary>
    /// An empty snapshot, with room for <paramref name="capacity"/> values of each type, that the
    /// store fills for each hand-off and gets back from its backend once written
    /// (<see cref="ISaveBackend.TakeWritten"/>), so saving in play makes no garbage.
    /// </summary>
    internal static SaveSnapshot Reusable(int capacity = 0)
    {
        var ints = new Dictionary<string, int>(capacity, StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(capacity, StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(capacity, StringComparer.Ordinal);
        SaveSnapshot snapshot = Adopt(ints, floats, strings);
        snapshot._fill = (ints, floats, strings);
        return snapshot;
    }

    /// <summary>The emptied dictionaries of a reusable snapshot, to be filled again; only its owner may call this.</summary>
    internal (Dictionary<string, int> Ints, Dictionary<string, float> Floats, Dictionary<string, string> Strings) Refill()
    {
        var fill = _fill ?? throw new InvalidOperationException("Only a reusable snapshot can be filled again.");
        fill.Ints.Clear();
        fill.Floats.Clear();
        fill.Strings.Clear();
        return fill;
    }

    /// <summary>Wraps freshly built dictionaries without copying; the caller must never touch them again.</summary>
    internal static SaveSnapshot Adopt(
        Dictionary<string, int> ints,
        Dictionary<string, float> floats,
        Dictionary<string, string> strings) =>
        new(
            new ReadOnlyDictionary<string, int>(ints),
            new ReadOnlyDictionary<string, float>(floats),
            new ReadOnlyDictionary<string, string>(strings));
}
