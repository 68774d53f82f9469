using CarMissions.Game.Shooter.Framework;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>The on-screen weapon choice: its button opens and closes it, a tap swaps, a long press drops.</summary>
public sealed class WeaponChooseMobile : WeaponChoose
{
    public override void Subscribe()
    {
        base.Subscribe();
        Events.WeaponChooseStartRequest += TryShow;
        foreach (var button in buttons)
        {
            if (button is WeaponChooseButtonMobile mobile)
            {
                mobile.requestWeaponSwap.Add(OnRequestSwap);
                mobile.requestWeaponDrop.Add(OnRequestDrop);
            }
        }
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.WeaponChooseStartRequest -= TryShow;
        foreach (var button in buttons)
        {
            if (button is WeaponChooseButtonMobile mobile)
            {
                mobile.requestWeaponSwap.Remove(OnRequestSwap);
                mobile.requestWeaponDrop.Remove(OnRequestDrop);
            }
        }
    }

    /// <summary>Opens or closes on a tap of the weapon button; the weapon key has the wheel of its own.</summary>
    public void TryShow()
    {
        if (!WeaponChooseDesktop.IsTap(Input))
            return;
        if (GameObject.ActiveSelf)
            Hide();
        else
            Show();
    }

    public void OnRequestSwap()
    {
        Events.SwapWeaponRequested.Call(selectedButtonId);
        Hide();
    }

    public void OnRequestDrop()
    {
        Events.DropWeaponRequested.Call(selectedButtonId);
        Hide();
    }
}
