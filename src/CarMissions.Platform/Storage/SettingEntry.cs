namespace CarMissions.Platform.Storage;

/// <summary>
/// One stored setting. Only the field that matches <see cref="Type"/> carries the value;
/// the others stay at their defaults.
/// </summary>
public readonly record struct SettingEntry(string Key, SettingType Type, int IntValue, float FloatValue, string? StringValue);
