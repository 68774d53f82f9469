using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Player;

/// <summary>The grenade template and where it sits in the hand.</summary>
public sealed class PlayerGrenadeSettings
{
    /// <summary>None: no grenades.</summary>
    public ObjectTemplate? GrenadeTemplate;
    public Transform? GrenadePosition;
    public Transform? GrenadeArmParent;
}
