namespace Skirmish.Tests.Engine.Prefs;

/// <summary>A fresh profile folder under the temp directory, removed afterwards.</summary>
internal sealed class TempProfile : IDisposable
{
    /// <summary>A well-formed save to place as a backup or a live file.</summary>
    public const string GoodSave =
        "{\"format\":1,\"ints\":{\"Cash\":40},\"floats\":{\"AIMSensitivity\":3},\"strings\":{\"LastMode\":\"Free\"}}";

    private readonly string _root;

    public TempProfile()
    {
        _root = Path.Combine(Path.GetTempPath(), "skirmish-prefs-" + Guid.NewGuid().ToString("N"));
        Directory = Path.Combine(_root, "profile");
    }

    /// <summary>Not created yet: opening the store must create it.</summary>
    public string Directory { get; }

    public string SavePath => Path.Combine(Directory, "save.json");

    public string TempPath => SavePath + ".tmp";

    public string BackupPath => SavePath + ".bak";

    public List<string> LogLines { get; } = new();

    public void Log(string line)
    {
        lock (LogLines)
        {
            LogLines.Add(line);
        }
    }

    public void Dispose()
    {
        try
        {
            System.IO.Directory.Delete(_root, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
