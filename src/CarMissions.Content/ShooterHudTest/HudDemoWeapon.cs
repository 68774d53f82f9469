using CarMissions.Game.Shooter.Hud;

namespace CarMissions.Content.ShooterHudTest;

/// <summary>A pretend weapon of the HUD test: rounds and a tag, nothing more.</summary>
public sealed class HudDemoWeapon(string tag, int magCapacity, int reserve, bool isScopeView = false) : IHudWeapon
{
    public int MagCapacity { get; } = magCapacity;

    public int BulletsAmount { get; set; } = reserve;

    public int BulletsInMag { get; set; } = magCapacity;

    public bool IsScopeView { get; } = isScopeView;

    public string Tag { get; } = tag;

    /// <summary>Fills the magazine from the reserve.</summary>
    public void Reload()
    {
        var added = Math.Min(MagCapacity - BulletsInMag, BulletsAmount);
        BulletsInMag += added;
        BulletsAmount -= added;
    }
}
