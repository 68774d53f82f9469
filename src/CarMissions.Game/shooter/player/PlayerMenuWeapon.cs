using CarMissions.Game.Flow;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Player;

/// <summary>Puts the weapon chosen in the shooter's menu in the player's hand at the start.</summary>
public class PlayerMenuWeapon : Behaviour
{
    protected override void Start()
    {
        var tag = Settings.GetString(SaveLoad.WeaponTagKey);
        if (tag.Length == 0 || GetComponent<PlayerBehaviour>() is not { } player)
            return;
        var slots = player.weaponSettings.AllWeapons;
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is { } weapon && weapon.CompareTag(tag))
            {
                if (weapon != player.CurrentWeaponBehaviour)
                    player.SetCurrentWeapon(i);
                return;
            }
        }
    }
}
