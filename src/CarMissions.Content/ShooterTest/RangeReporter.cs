/*
 * Puts the player's health, rounds and weapon name on screen and logs what happens during a run.
 * Awake registers handlers with the static shooter events and OnDestroy takes the same ones off
 * again. Update polls the numbers each frame, whereas the weapon name is written only at the start
 * and on show or hide events. The labels and the desktop input are assigned from outside, and one
 * left null is skipped.
 */
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Content.ShooterTest;

/// <summary>
/// The range's HUD and log: health and rounds on screen, and a log line for every pick-up, reload, aim and
/// throw, so a run can be read (and checked) afterwards. Tab locks the mouse to look, or frees it.
/// </summary>
public sealed class RangeReporter : Behaviour
{
    public Text? Health;
    public Text? Magazine;
    public Text? Reserve;
    public Text? WeaponName;
    public DesktopInput? Desktop;

    /// <summary>
    /// The delegates are kept because removal needs the one that was registered; writing the same
    /// lambda again in OnDestroy would make a different delegate that matches nothing.
    /// </summary>
    private Action<PlayerWeapon>? onPickedUp;
    private Action? onReloaded, onAim, onThrow, onShow, onHide, onDied, onCrouch, onStand;

    protected override void Awake()
    {
        _ = Events.PlayerPickedUpWeapon + (onPickedUp = w => Log.Info($"ShooterTest: picked up {w.Tag}"));
        _ = Events.PlayerReloaded + (onReloaded = OnReloaded);
        _ = Events.PlayerAimActivated + (onAim = OnAim);
        _ = Events.PlayerFinishGreandeThrow + (onThrow = () => Log.Info("ShooterTest: grenade away"));
        _ = Events.PlayerShowWeapon + (onShow = ShowWeapon);
        _ = Events.PlayerHideWeapon + (onHide = ShowWeapon);
        _ = Events.PlayerDied + (onDied = () => Log.Info("ShooterTest: the player died"));
        _ = Events.PlayerCrouch + (onCrouch = () => Log.Info("ShooterTest: crouched"));
        _ = Events.PlayerStand + (onStand = () => Log.Info("ShooterTest: stood up"));
    }

    /// <summary>
    /// The events are static and can outlive this object, so each subscription made in Awake needs
    /// its removal here.
    /// </summary>
    protected override void OnDestroy()
    {
        _ = Events.PlayerPickedUpWeapon - onPickedUp!;
        _ = Events.PlayerReloaded - onReloaded!;
        _ = Events.PlayerAimActivated - onAim!;
        _ = Events.PlayerFinishGreandeThrow - onThrow!;
        _ = Events.PlayerShowWeapon - onShow!;
        _ = Events.PlayerHideWeapon - onHide!;
        _ = Events.PlayerDied - onDied!;
        _ = Events.PlayerCrouch - onCrouch!;
        _ = Events.PlayerStand - onStand!;
    }

    /// <summary>
    /// Update does not write the weapon name, so without this call it would wait for the first show
    /// or hide event.
    /// </summary>
    protected override void Start() => ShowWeapon();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Tab) && Desktop is not null && !GameManager.IsGamePaused)
        {
            Desktop.isCursorLocked = !Desktop.isCursorLocked;
            // Both settings follow the value just toggled, so the cursor is visible exactly when
            // it is not locked.
            Input.CursorLocked = Desktop.isCursorLocked;
            Input.CursorVisible = !Desktop.isCursorLocked;
        }

        if (PlayerBehaviour.instance is not { } player)
            return;
        // Rounding up keeps a living player from reading zero: 0.4 shows as 1.
        Health?.SetNumber((int)MathF.Ceiling(player.GetCurrentHP()), "HP {0}");
        var weapon = player.CurrentWeaponBehaviour;
        Magazine?.SetNumber(weapon?.BulletsInMag ?? 0);
        Reserve?.SetNumber(weapon?.BulletsAmount ?? 0, "/ {0}");
    }

    private void OnReloaded()
    {
        if (PlayerBehaviour.instance?.CurrentWeaponBehaviour is { } weapon)
            Log.Info($"ShooterTest: reloaded {weapon.Tag}, {weapon.BulletsInMag} in the magazine, {weapon.BulletsAmount} left");
    }

    private void OnAim()
    {
        if (PlayerBehaviour.instance?.CurrentWeaponBehaviour is { } weapon)
            Log.Info($"ShooterTest: aiming with {weapon.Tag}{(weapon.ScopeSettings.IsFPS ? " through its scope" : string.Empty)}");
    }

    /// <summary>
    /// Serves both the show and the hide event, because it reads the weapon held now rather than
    /// which event came; no player or no weapon gives "Unarmed".
    /// </summary>
    private void ShowWeapon()
    {
        if (WeaponName is not null)
            WeaponName.Value = PlayerBehaviour.instance?.CurrentWeaponBehaviour?.Tag ?? "Unarmed";
    }
}
