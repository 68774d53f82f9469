using CarMissions.Game.Flow;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Menu;

/// <summary>
/// The shooter menu's weapon screen: one display model at a time, and the stored weapon tag follows what is
/// shown at once, so going back without stepping still keeps the weapon last seen.
/// </summary>
public sealed class WeaponChoose : CanvasElement
{
    public Text? infoText;

    /// <summary>One display model per weapon, each tagged with its weapon's tag.</summary>
    public readonly List<GameObject> weapons = [];

    public int weaponIndex;

    public void OnNext()
    {
        weaponIndex = MenuStep.Next(weaponIndex, weapons.Count);
        Refresh();
        Events.MenuClickSound.Call();
    }

    public void OnPrevious()
    {
        weaponIndex = MenuStep.Previous(weaponIndex, weapons.Count);
        Refresh();
        Events.MenuClickSound.Call();
    }

    public void OnBack()
    {
        Events.MenuClickSound.Call();
        Events.RequestMenu.Call();
        Hide();
    }

    public void OnPlay()
    {
        Events.MenuClickSound.Call();
        Events.RequestMenuLocation.Call();
        Hide();
    }

    public override void Subscribe() => Events.RequestMenuWeapon += Show;

    public override void Unsubscribe() => Events.RequestMenuWeapon -= Show;

    protected override void OnStartShowing() => Refresh();

    // The models stand in the 3D scene outside the screen, so they must go with it.
    protected override void OnFinishHiding() => ShowOnly(-1);

    private void Refresh()
    {
        if (weapons.Count == 0)
            return;
        weaponIndex = Math.Clamp(weaponIndex, 0, weapons.Count - 1);
        var tag = weapons[weaponIndex].Tag;
        if (infoText is not null)
            infoText.Value = tag;
        SaveLoad.WeaponTag = tag;
        ShowOnly(weaponIndex);
    }

    private void ShowOnly(int index)
    {
        for (var i = 0; i < weapons.Count; i++)
            weapons[i].SetActive(i == index);
    }
}
