namespace CarMissions.Platform.Storage;

/// <summary>
/// The parts of a settings file this version does not understand, kept as raw JSON so that saving never
/// drops what a newer version wrote: entries of unknown types, unknown top-level fields, a newer version number.
/// </summary>
internal sealed class CarriedJson
{
    public int Version { get; set; } = SettingsFile.Version;

    /// <summary>Entries of unknown types, by key, as raw JSON objects.</summary>
    public Dictionary<string, string> Entries { get; } = new(StringComparer.Ordinal);

    /// <summary>Top-level fields besides "version" and "values", in file order, as raw JSON.</summary>
    public List<KeyValuePair<string, string>> Fields { get; } = [];

    public void Clear()
    {
        Version = SettingsFile.Version;
        Entries.Clear();
        Fields.Clear();
    }
}
