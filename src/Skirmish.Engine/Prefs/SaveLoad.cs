namespace Skirmish.Engine.Prefs;

/// <summary>What reading a profile's save produced, and what the backend should do about it.</summary>
/// <param name="RewriteNow">The data came from the backup and should become save.json again.</param>
internal sealed record SaveLoad(SaveSnapshot Snapshot, string? Notice, IReadOnlyList<string> LogLines, bool RewriteNow);
