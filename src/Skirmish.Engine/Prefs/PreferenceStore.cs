namespace Skirmish.Engine.Prefs;

// Placeholder until the durable store lands; same surface.
public sealed class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, string> strings = new();
    public bool IsDirty { get; private set; }
    public static PreferenceStore InMemory() => new();
    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) { floats.Remove(key); strings.Remove(key); ints[key] = value; IsDirty = true; }
    public void SetFloat(string key, float value) { ints.Remove(key); strings.Remove(key); floats[key] = value; IsDirty = true; }
    public void SetString(string key, string value) { ints.Remove(key); floats.Remove(key); strings[key] = value; IsDirty = true; }
    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);
    public void HandOff() => IsDirty = false;
    public void Flush() { }
    public string? TakeNotice() => null;
    public void Dispose() { }
}
