using CarMissions.Content.Art;
using CarMissions.Game.Shooter.Hud;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.ShooterHud;

/// <summary>
/// The shooter's weapons as the screens know them: each weapon object's tag, a name to show and a side
/// view silhouette for the weapon choice and the menu. A new weapon is one row here.
/// </summary>
public static class WeaponArt
{
    public static readonly IReadOnlyList<(string Tag, string Name)> Weapons =
    [
        ("Pistol", "Pistol"),
        ("AssaultRifle", "Assault rifle"),
        ("MachineGun", "Machine gun"),
        ("SniperRifle", "Sniper rifle"),
    ];

    private static readonly Lazy<WeaponIcons> IconTable = new(BuildIcons);

    /// <summary>One icon record per weapon tag.</summary>
    public static WeaponIcons Icons => IconTable.Value;

    private static WeaponIcons BuildIcons()
    {
        var icons = new WeaponIcons();
        foreach (var (tag, _) in Weapons)
            icons.weaponIconInfos.Add(new WeaponIconInfo(Draw(tag), tag));
        return icons;
    }

    // Silhouettes on a 128×48 strip, muzzle to the right.
    private static Texture Draw(string tag)
    {
        var p = new Painter(128, 48);
        var w = Color.White;
        switch (tag)
        {
            case "Pistol":
                p.Rect(34, 12, 62, 12, w).Rect(40, 24, 14, 20, w).Rect(54, 24, 8, 5, w);
                break;
            case "AssaultRifle":
                p.Rect(6, 18, 26, 12, w).Rect(32, 16, 60, 12, w).Rect(92, 19, 32, 5, w).Rect(58, 28, 10, 16, w).Rect(42, 28, 8, 12, w).Rect(50, 10, 14, 6, w);
                break;
            case "MachineGun":
                p.Rect(4, 18, 26, 12, w).Rect(30, 14, 70, 14, w).Rect(100, 18, 26, 6, w).Rect(44, 28, 8, 14, w).Rect(60, 28, 26, 8, w).Rect(90, 24, 4, 16, w).Rect(84, 38, 16, 3, w);
                break;
            default:
                p.Rect(2, 20, 28, 12, w).Rect(30, 18, 56, 10, w).Rect(86, 20, 40, 4, w).Rect(44, 6, 34, 8, w).Rect(50, 14, 4, 4, w).Rect(68, 14, 4, 4, w).Rect(40, 28, 8, 12, w);
                break;
        }

        return p.ToTexture(tag + "Icon");
    }
}
