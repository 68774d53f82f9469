namespace CarMissions.Game.Shooter.Hud;

/// <summary>What the combat screens read of a weapon: its rounds, whether it aims through a scope, its tag.</summary>
public interface IHudWeapon
{
    /// <summary>Reserve rounds outside the magazine.</summary>
    int BulletsAmount { get; }

    int BulletsInMag { get; }

    /// <summary>Aiming switches to the first-person scope view.</summary>
    bool IsScopeView { get; }

    /// <summary>The tag of the weapon's scene object, which names its icon.</summary>
    string Tag { get; }
}
