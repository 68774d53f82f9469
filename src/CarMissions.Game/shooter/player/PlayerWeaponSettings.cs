namespace CarMissions.Game.Shooter.Player;

/// <summary>The weapon slots and what the aim ray can hit.</summary>
public sealed class PlayerWeaponSettings
{
    public int shootingLayers = CarMissions.Platform.Objects.Layers.DefaultRaycastMask;

    /// <summary>In content, the weapon to start with; at run time, the weapon in hand.</summary>
    public PlayerWeapon? CurrentWeapon;

    /// <summary>Exactly <see cref="PlayerBehaviour.MaxWeaponCount"/> slots, empty ones null.</summary>
    public List<PlayerWeapon?> AllWeapons = [];

    /// <summary>Cuts or pads the slots to the slot count.</summary>
    public void Validate(int count)
    {
        if (AllWeapons.Count > count)
            AllWeapons.RemoveRange(count, AllWeapons.Count - count);
        while (AllWeapons.Count < count)
            AllWeapons.Add(null);
    }
}
