/*
 * Ties a toggle and two sliders to the values in SaveLoad. Showing the screen copies the stored
 * values into the controls, and each change handler writes its new value straight back. No copy is
 * held here, so back has nothing to save and cannot undo a change.
 */
using CarMissions.Game.Flow;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Menu;

/// <summary>The shooter's settings: auto-shoot and the two look sensitivities, stored as they change.</summary>
public sealed class Settings : CanvasElement
{
    public Toggle? autoShootToggle;

    public Slider? touchpadSensitivitySlider;

    public Slider? touchpadAimingSensitivitySlider;

    public void OnAutoshootValueChanged(bool isOn)
    {
        Events.MenuClickSound.Call();
        SaveLoad.IsAutoShoot = isOn;
    }

    public void OnTouchpadSensitivityChanged(float value) => SaveLoad.TouchpadSensitivity = value;

    public void OnTouchpadAimingSensitivityChanged(float value) => SaveLoad.TouchpadAimingSensitivity = value;

    public void OnBack()
    {
        Events.MenuClickSound.Call();
        // Brings the main menu back, since Menu shows itself on this event.
        Events.RequestMenu.Call();
        Hide();
    }

    public override void Subscribe() => Events.RequestMenuSettings += Show;

    public override void Unsubscribe() => Events.RequestMenuSettings -= Show;

    // Showing the stored values must not store them back or click.
    protected override void OnStartShowing()
    {
        // A control left unassigned is skipped, and its stored value stays as it was.
        autoShootToggle?.SetIsOnWithoutNotify(SaveLoad.IsAutoShoot);
        touchpadSensitivitySlider?.SetValueWithoutNotify(SaveLoad.TouchpadSensitivity);
        touchpadAimingSensitivitySlider?.SetValueWithoutNotify(SaveLoad.TouchpadAimingSensitivity);
    }
}
