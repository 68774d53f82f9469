namespace CarMissions.Platform.Storage;

/// <summary>The kind of value a stored setting holds; a key keeps the type it was last written with.</summary>
public enum SettingType
{
    Int,
    Float,
    String,
}
