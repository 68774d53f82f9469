using CarMissions.Platform.Storage;

namespace CarMissions.Game.Flow;

/// <summary>
/// The shooter's four stored settings behind typed properties. The store is the run's; the engine
/// that owns it sets <see cref="Store"/> when it starts.
/// </summary>
public static class SaveLoad
{
    public const string WeaponTagKey = "Weapon";
    public const string TouchpadSensitivityKey = "TouchS";
    public const string TouchpadAimingSensitivityKey = "TouchAS";
    public const string IsAutoShootKey = "AutoShot";

    public static StoredSettings? Store { get; set; }

    static SaveLoad() => CarryOver.Join(static () => Store = null);

    public static string WeaponTag
    {
        get => Store?.GetString(WeaponTagKey, string.Empty) ?? string.Empty;
        set => Store?.SetString(WeaponTagKey, value);
    }

    public static float TouchpadSensitivity
    {
        get => Store?.GetFloat(TouchpadSensitivityKey, 30f) ?? 30f;
        set => Store?.SetFloat(TouchpadSensitivityKey, value);
    }

    public static float TouchpadAimingSensitivity
    {
        get => Store?.GetFloat(TouchpadAimingSensitivityKey, 14f) ?? 14f;
        set => Store?.SetFloat(TouchpadAimingSensitivityKey, value);
    }

    public static bool IsAutoShoot
    {
        get => Store?.GetInt(IsAutoShootKey, 0) == 1;
        set => Store?.SetInt(IsAutoShootKey, value ? 1 : 0);
    }
}
