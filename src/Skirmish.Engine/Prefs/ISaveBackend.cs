namespace Skirmish.Engine.Prefs;

/// <summary>
/// Where a <see cref="PreferenceStore"/> keeps its values between runs. The store calls every
/// member from the main thread; a backend may do its writing elsewhere.
/// </summary>
public interface ISaveBackend : IDisposable
{
    /// <summary>The values saved by the last run. Never throws for unreadable data: it recovers what it can.</summary>
    SaveSnapshot Load();

    /// <summary>Takes a snapshot to be written; a newer one may supersede one not yet written.</summary>
    void Enqueue(SaveSnapshot snapshot);

    /// <summary>
    /// A reusable snapshot from <see cref="Enqueue"/> that the backend holds no more (written, or
    /// superseded before it was), for the store to fill again; null when there is none. A backend
    /// that keeps what it is given never gives it back.
    /// </summary>
    SaveSnapshot? TakeWritten() => null;

    /// <summary>Waits until every enqueued snapshot is written; false when writing keeps failing.</summary>
    bool Flush();

    /// <summary>The next message for the player (a save that could not be read, a failing write), or null.</summary>
    string? TakeNotice();

    /// <summary>Writes a snapshot to a copy beside the save, named by a safe suffix: its path, "" when there is no file to sit beside, null when writing failed.</summary>
    string? WriteCopy(SaveSnapshot snapshot, string suffix) => "";

    /// <summary>While writes keep failing, the message to keep in front of the player; null when saving works.</summary>
    string? WriteProblem => null;
}
