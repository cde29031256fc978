using System.Text.Json;

namespace Skirmish.Desktop.Tests.Support;

/// <summary>A scratch folder for one test: its profile, scripts and screenshots.</summary>
public sealed class Sandbox : IDisposable
{
    public string root { get; } = Directory.CreateTempSubdirectory("skirmish-window-").FullName;
    public string profile => Path.Combine(root, "profile");
    public string savePath => Path.Combine(profile, "save.json");

    public string Path_(string name) => Path.Combine(root, name);

    public string WriteScript(string name, string text)
    {
        var path = Path_(name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>An int from the save file; null when the file or the key is missing.</summary>
    public int? SavedInt(string key)
    {
        if (!File.Exists(savePath)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(savePath));
            return doc.RootElement.TryGetProperty("ints", out var ints) && ints.TryGetProperty(key, out var v) ? v.GetInt32() : null;
        }
        catch (Exception e) when (e is JsonException or IOException) { return null; } // mid-rename
    }

    /// <summary>A string or float (as text) from the save file; null when the file or the key is missing.</summary>
    public string? Saved(string section, string key)
    {
        if (!File.Exists(savePath)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(savePath));
            return doc.RootElement.TryGetProperty(section, out var all) && all.TryGetProperty(key, out var v)
                ? (v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText())
                : null;
        }
        catch (Exception e) when (e is JsonException or IOException) { return null; }
    }

    /// <summary>Polls the save file until the key holds the value.</summary>
    public void WaitForSavedInt(string key, int value, int seconds = 20)
    {
        Wait.Until(() => SavedInt(key) == value, seconds, () => $"the save to hold {key} = {value} (it holds {SavedInt(key)?.ToString() ?? "nothing"})");
    }

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }
}
