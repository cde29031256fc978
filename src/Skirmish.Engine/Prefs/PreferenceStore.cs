using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skirmish.Engine.Prefs;

/// <summary>
/// The game's save: typed values by string key, held in memory and handed to a backend as an
/// immutable snapshot at the end of any frame that changed one. Used from the main thread only.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    // One struct per key, a float kept as its bits: a read is one look-up and never boxes.
    private readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly int Bits;
        public readonly string? Text;

        public Entry(Kind kind, int bits, string? text)
        {
            Kind = kind;
            Bits = bits;
            Text = text;
        }
    }

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly ISaveBackend _backend;
    private bool _disposed;
    // Snapshots made as the store opens, with room for every value and some to come, for the
    // hand-offs made before the backend has given any back (the first ones, or two close together).
    private readonly Stack<SaveSnapshot> _spares = new(Spares);
    private const int Spares = 3, SpareRoom = 64;

    public PreferenceStore(ISaveBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        _backend = backend;
        SaveSnapshot saved = backend.Load();
        foreach (KeyValuePair<string, int> pair in saved.Ints)
        {
            _values[pair.Key] = new Entry(Kind.Int, pair.Value, null);
        }

        foreach (KeyValuePair<string, float> pair in saved.Floats)
        {
            _values[pair.Key] = new Entry(Kind.Float, BitConverter.SingleToInt32Bits(pair.Value), null);
        }

        foreach (KeyValuePair<string, string> pair in saved.Strings)
        {
            _values[pair.Key] = new Entry(Kind.String, 0, pair.Value);
        }

        // Keys first set in play (a level's counters) find room too.
        _values.EnsureCapacity(_values.Count + SpareRoom);
        for (var i = 0; i < Spares; i++)
        {
            _spares.Push(SaveSnapshot.Reusable(_values.Count + SpareRoom));
        }
    }

    /// <summary>True when a value changed since the last hand-off.</summary>
    public bool IsDirty { get; private set; }

    public int Count => _values.Count;

    /// <summary>A store with no file, for tests and tools.</summary>
    public static PreferenceStore InMemory() => new(new InMemorySaveBackend());

    /// <summary>
    /// Opens the profile folder (created if missing), takes its lock and loads <c>save.json</c>.
    /// </summary>
    /// <param name="log">Receives log lines, possibly from the writer thread; Console.Error when null.</param>
    /// <exception cref="ProfileLockedException">Another game holds this profile.</exception>
    /// <exception cref="SaveRefusedException">The save is a newer game's, or not a regular file of a sane size; it is left untouched.</exception>
    public static PreferenceStore Open(string profileDir, Action<string>? log = null)
    {
        FileSaveBackend backend = FileSaveBackend.Open(profileDir, log ?? Console.Error.WriteLine);
        try
        {
            return new PreferenceStore(backend);
        }
        catch
        {
            backend.Dispose();
            throw;
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out Entry entry) && entry.Kind == Kind.Int ? entry.Bits : defaultValue;

    /// <summary>The stored float; a stored NaN or infinity reads as the default, as a missing key does.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (_values.TryGetValue(key, out Entry entry) && entry.Kind == Kind.Float)
        {
            float value = BitConverter.Int32BitsToSingle(entry.Bits);
            if (float.IsFinite(value))
            {
                return value;
            }
        }

        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out Entry entry) && entry.Kind == Kind.String ? entry.Text! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, null));

    // Compared by bits: -0 and 0 are saved differently, and writing NaN again is no change.
    public void SetFloat(string key, float value) =>
        Set(key, new Entry(Kind.Float, BitConverter.SingleToInt32Bits(value), null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.String, 0, value));
    }

    /// <summary>Removes every key <paramref name="remove"/> picks; returns how many went.</summary>
    public int DeleteWhere(Predicate<string> remove)
    {
        ArgumentNullException.ThrowIfNull(remove);
        var doomed = new List<string>();
        foreach (string key in _values.Keys)
        {
            if (remove(key))
            {
                doomed.Add(key);
            }
        }

        foreach (string key in doomed)
        {
            _values.Remove(key);
        }

        if (doomed.Count > 0)
        {
            IsDirty = true;
        }

        return doomed.Count;
    }

    /// <summary>
    /// Writes what the store holds now to a copy beside the save (<c>save.json.</c> + suffix, the
    /// suffix letters, digits and dashes only). Returns the copy's path, "" when the store has no
    /// file to copy, or null when the copy could not be written (or the suffix is not safe).
    /// </summary>
    public string? WriteCopy(string suffix)
    {
        ArgumentNullException.ThrowIfNull(suffix);
        if (_disposed || suffix.Length == 0)
        {
            return null;
        }

        foreach (char ch in suffix)
        {
            if (!char.IsAsciiLetterOrDigit(ch) && ch != '-')
            {
                return null;
            }
        }

        return _backend.WriteCopy(TakeSnapshot(), suffix);
    }

    /// <summary>
    /// Called by the engine loop at the end of every frame: when something changed, a snapshot
    /// goes to the backend, which writes it in the background.
    /// </summary>
    public void HandOff()
    {
        if (!IsDirty || _disposed)
        {
            return;
        }

        // The snapshot the backend last wrote is filled again, so a frame that saves makes no garbage.
        SaveSnapshot snapshot = _backend.TakeWritten() ?? (_spares.TryPop(out SaveSnapshot? spare) ? spare : SaveSnapshot.Reusable(_values.Count + SpareRoom));
        var (ints, floats, strings) = snapshot.Refill();
        CopyInto(ints, floats, strings);
        _backend.Enqueue(snapshot);
        IsDirty = false;
    }

    /// <summary>Hands off and waits until the backend has written everything; false when writing keeps failing.</summary>
    public bool Flush()
    {
        if (_disposed)
        {
            return false;
        }

        HandOff();
        return _backend.Flush();
    }

    /// <summary>The next message for the player about the save, or null; each message is given once.</summary>
    public string? TakeNotice() => _backend.TakeNotice();

    /// <summary>While writes keep failing, the message to keep showing; null when saving works.</summary>
    public string? WriteProblem => _backend.WriteProblem;

    public SaveSnapshot TakeSnapshot()
    {
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        CopyInto(ints, floats, strings);
        return SaveSnapshot.Adopt(ints, floats, strings);
    }

    private void CopyInto(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        foreach (KeyValuePair<string, Entry> pair in _values)
        {
            Entry entry = pair.Value;
            switch (entry.Kind)
            {
                case Kind.Int:
                    ints.Add(pair.Key, entry.Bits);
                    break;
                case Kind.Float:
                    floats.Add(pair.Key, BitConverter.Int32BitsToSingle(entry.Bits));
                    break;
                default:
                    strings.Add(pair.Key, entry.Text!);
                    break;
            }
        }
    }

    /// <summary>Flushes, then releases the backend (and with it the profile lock).</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // The backend's own dispose waits for the writer, once, within its grace.
        HandOff();
        _disposed = true;
        _backend.Dispose();
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref Entry slot = ref CollectionsMarshal.GetValueRefOrNullRef(_values, key);
        if (Unsafe.IsNullRef(ref slot))
        {
            _values.Add(key, entry);
        }
        else if (slot.Kind == entry.Kind
            && slot.Bits == entry.Bits
            && string.Equals(slot.Text, entry.Text, StringComparison.Ordinal))
        {
            return;
        }
        else
        {
            slot = entry;
        }

        IsDirty = true;
    }
}
