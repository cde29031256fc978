namespace Skirmish.Engine.IO;

/// <summary>A file the game will not read: not a regular file, or larger than its cap.</summary>
public sealed class FileRefusedException : IOException
{
    public FileRefusedException(string path, string message)
        : base(message)
    {
        Path = path;
    }

    public string Path { get; }
}
