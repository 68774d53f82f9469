using CarMissions.Platform.Services;

namespace CarMissions.Platform.Storage;

public enum SettingType
{
    Int,
    Float,
    String,
}

public readonly record struct SettingEntry(string Key, SettingType Type, int IntValue, float FloatValue, string? StringValue);

// Placeholder until the persistent store lands: same surface, memory only.
public sealed class StoredSettings : IDisposable
{
    private readonly SortedDictionary<string, SettingEntry> values = new(StringComparer.Ordinal);

    public StoredSettings(string? filePath, Log log)
    {
        FilePath = filePath;
        _ = log;
    }

    public string? FilePath { get; }

    public float FlushDelay { get; set; } = 1f;

    public IReadOnlyList<SettingEntry> Entries => [.. values.Values];

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var e) && e.Type == SettingType.Int ? e.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var e) && e.Type == SettingType.Float ? e.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var e) && e.Type == SettingType.String ? e.StringValue! : defaultValue;

    public void SetInt(string key, int value) => values[key] = new SettingEntry(key, SettingType.Int, value, 0, null);

    public void SetFloat(string key, float value) => values[key] = new SettingEntry(key, SettingType.Float, 0, value, null);

    public void SetString(string key, string value) => values[key] = new SettingEntry(key, SettingType.String, 0, 0, value);

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => values.Remove(key);

    public void DeleteAll() => values.Clear();

    public void Save()
    {
    }

    public void Tick(float realSecondsSinceStart) => _ = realSecondsSinceStart;

    public static string DefaultDirectory() => Path.Combine(Path.GetTempPath(), "car-missions");

    public void Dispose()
    {
    }
}
