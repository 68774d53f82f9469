using CarMissions.Game.Shooter.Framework;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>
/// The weapon choice: a button per weapon slot with the weapon's icon and all its rounds, and the id of
/// the button under the pointer (−1 for none), which the variants send with their requests.
/// </summary>
public class WeaponChoose : CanvasElement
{
    public readonly List<WeaponChooseButton> buttons = [];

    public WeaponIcons? weaponIcons;

    public int selectedButtonId = -1;

    public void OnButtonSelected(int buttonID) => selectedButtonId = buttonID;

    public void OnButtonDeselected(int weaponID) => selectedButtonId = -1;

    public override void Subscribe()
    {
        foreach (var button in buttons)
        {
            button.onSelected.Add(OnButtonSelected);
            button.onDeselected.Add(OnButtonDeselected);
        }
    }

    public override void Unsubscribe()
    {
        foreach (var button in buttons)
        {
            button.onSelected.Remove(OnButtonSelected);
            button.onDeselected.Remove(OnButtonDeselected);
        }
    }

    public virtual void UpdateButtonsInfo()
    {
        var player = HudPlayer.Current;
        for (var i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (player?.GetWeapon(i) is { } weapon)
            {
                button.SetInfo(weapon.BulletsInMag + weapon.BulletsAmount);
                button.SetWeaponIcon(weaponIcons?.GetIconByObjectTag(weapon.Tag));
                button.buttonID = i;
            }
            else
            {
                button.SetInfo(string.Empty);
                button.SetWeaponIcon(null);
                button.buttonID = -1;
            }
        }
    }

    protected override void OnStartShowing()
    {
        selectedButtonId = -1;
        UpdateButtonsInfo();
    }
}
