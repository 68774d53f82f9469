using System.Numerics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Shooter;

/// <summary>
/// One firearm as data: its tag, magazine and reserve, rate, kick and shake, bullet, sound, shape and scope.
/// <see cref="ScopeCamera"/> is where the aiming camera sits in the pivot's space; a first-person scope
/// shows the weapon in the view with hands instead.
/// </summary>
public sealed record WeaponDesign(
    string Tag,
    int MagCapacity,
    int Reserve,
    float ShootFrequency,
    float MinKick,
    float MaxKick,
    float SideKick,
    float Shake,
    float Damage,
    float BulletSpeed,
    float ShotLength,
    float ShotBody,
    Color Finish,
    float Length,
    float FlashSize,
    Vector3 ScopeCamera,
    float ScopeFieldOfView,
    bool IsFPS = false,
    bool HasScope = false)
{
    public static readonly WeaponDesign Pistol = new("Pistol", 12, 48, 0.25f, 0.4f, 0.8f, 0.3f, 2f, 12f, 110f, 0.25f, 140f, Color.FromBytes(45, 45, 50), 0.22f, 0.16f, new Vector3(0.45f, 0.12f, 1.6f), 50f);

    public static readonly WeaponDesign AssaultRifle = new("AssaultRifle", 30, 90, 0.12f, 0.2f, 0.5f, 0.2f, 3f, 10f, 140f, 0.3f, 110f, Color.FromBytes(70, 72, 60), 0.7f, 0.22f, new Vector3(0.4f, 0.1f, 1.3f), 45f);

    public static readonly WeaponDesign MachineGun = new("MachineGun", 60, 120, 0.08f, 0.25f, 0.6f, 0.45f, 4f, 8f, 130f, 0.28f, 90f, Color.FromBytes(35, 38, 35), 0.95f, 0.3f, new Vector3(0.5f, 0.15f, 1.8f), 50f);

    public static readonly WeaponDesign SniperRifle = new("SniperRifle", 5, 20, 1.1f, 2.5f, 3.5f, 0.2f, 5f, 80f, 260f, 0.6f, 70f, Color.FromBytes(60, 50, 40), 1.1f, 0.3f, new Vector3(0f, 0.05f, -0.2f), 18f, IsFPS: true, HasScope: true);

    public static readonly IReadOnlyList<WeaponDesign> All = [Pistol, AssaultRifle, MachineGun, SniperRifle];
}
