namespace Skirmish.Engine.Prefs;

/// <summary>
/// The profile's save is one this game must not touch: written by a newer version, or not a
/// regular file of a sane size. The files are left as they are.
/// </summary>
public sealed class SaveRefusedException : Exception
{
    public SaveRefusedException(string path, string message)
        : base(message)
    {
        SavePath = path;
    }

    public string SavePath { get; }
}
