using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>The weapon icons, one record per weapon tag.</summary>
public sealed class WeaponIcons
{
    public readonly List<WeaponIconInfo> weaponIconInfos = [];

    /// <summary>The icon of the first record with exactly this tag, or null.</summary>
    public Texture? GetIconByObjectTag(string tag)
    {
        foreach (var info in weaponIconInfos)
        {
            if (string.Equals(info.objectTag, tag, StringComparison.Ordinal))
                return info.weaponIcon;
        }

        return null;
    }
}
