using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Skirmish.Game.content;

/// <summary>
/// The folder the game reads its data from, with the name messages give it: the shipped folder
/// beside the executable is "data", a folder given with <c>--content</c> is named as it was given.
/// </summary>
public sealed class DataFolder
{
    public const string ShippedLabel = "data";

    /// <summary>The folder's full path.</summary>
    public string path { get; }

    /// <summary>The folder as the player named it.</summary>
    public string label { get; }

    // Each file read, with a hash of its text: what a replay's content checksum covers.
    private readonly ConcurrentDictionary<string, string> digests = new(StringComparer.Ordinal);

    public DataFolder(string path, string label)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentException.ThrowIfNullOrEmpty(label);
        this.path = path;
        this.label = label;
    }

    /// <summary>The data folder shipped beside the executable.</summary>
    public static DataFolder Shipped => new(Path.Combine(AppContext.BaseDirectory, "data"), ShippedLabel);

    /// <summary>A folder named on the command line.</summary>
    public static DataFolder Given(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var trimmed = folder.Length > 1 ? folder.TrimEnd('/', Path.DirectorySeparatorChar) : folder;
        return new(Path.GetFullPath(folder), trimmed.Length == 0 ? folder : trimmed);
    }

    /// <param name="relative">A path inside the folder, with '/' between its parts.</param>
    public string PathOf(string relative) => Path.Combine(path, relative.Replace('/', Path.DirectorySeparatorChar));

    public string LabelOf(string relative) => label == "/" ? "/" + relative : $"{label}/{relative}";

    /// <summary>
    /// Reads a file of the folder and hands its text, with the file's name for messages, to
    /// <paramref name="read"/>; a missing or unreadable file is the one problem.
    /// </summary>
    public (T? value, IReadOnlyList<string> problems) Load<T>(string relative, Func<string, string, (T? value, IReadOnlyList<string> problems)> read)
        where T : class
    {
        var file = LabelOf(relative);
        var problems = new List<string>();
        var json = ContentReader.ReadText(PathOf(relative), file, problems);
        if (json is null) return (null, problems);
        digests[relative] = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(json)));
        return read(json, file);
    }

    /// <summary>
    /// One hash over every file read from the folder so far, by name and text: a change to any
    /// level, weapon or other record read changes it.
    /// </summary>
    public string Checksum()
    {
        var names = digests.Keys.ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        var all = new StringBuilder();
        foreach (var n in names) all.Append(n).Append('\0').Append(digests[n]).Append('\n');
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(all.ToString())))[..32];
    }

    public override string ToString() => label;
}
