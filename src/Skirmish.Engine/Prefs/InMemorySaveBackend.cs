namespace Skirmish.Engine.Prefs;

/// <summary>
/// A backend with no file: it starts from a given snapshot and remembers the last one handed to
/// it, so tests can see what the game would have saved.
/// </summary>
public sealed class InMemorySaveBackend : ISaveBackend
{
    private readonly SaveSnapshot _initial;

    public InMemorySaveBackend(SaveSnapshot? initial = null)
    {
        _initial = initial ?? SaveSnapshot.Empty;
    }

    /// <summary>The newest snapshot handed off, or null before the first.</summary>
    public SaveSnapshot? LastSaved { get; private set; }

    public int SaveCount { get; private set; }

    public SaveSnapshot Load() => _initial;

    public void Enqueue(SaveSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        LastSaved = snapshot;
        SaveCount++;
    }

    public bool Flush() => true;

    public string? TakeNotice() => null;

    public void Dispose()
    {
    }
}
