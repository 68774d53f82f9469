using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Input;

namespace CarMissions.Game.Shooter.Hud;

/// <summary>
/// The key-held weapon wheel: open while the key (or pad button) is held, and letting go swaps to the slot
/// under the pointer. A tap on the on-screen weapon button opens the on-screen choice instead.
/// </summary>
public sealed class WeaponChooseDesktop : WeaponChoose
{
    /// <summary>The request came from a tap on the screen: a click lands as the pointer lifts.</summary>
    public static bool IsTap(InputState input) => input.GetMouseButtonUp(0);

    public override void Subscribe()
    {
        base.Subscribe();
        Events.WeaponChooseStartRequest += OnStartRequest;
        Events.WeaponChooseFinishRequest += Hide;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.WeaponChooseStartRequest -= OnStartRequest;
        Events.WeaponChooseFinishRequest -= Hide;
    }

    protected override void OnStartHiding() => Events.SwapWeaponRequested.Call(selectedButtonId);

    private void OnStartRequest()
    {
        if (!IsTap(Input))
            Show();
    }
}
