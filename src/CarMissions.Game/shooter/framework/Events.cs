/*
 * Carries messages between the shooter's parts, so that senders and listeners need not hold each
 * other. Mission control runs in two steps: a screen calls a request such as GameResumeRequested,
 * then GameManager decides whether to act, changes its state and calls a notification such as
 * GameResumed, which the screens listen to. The static constructor fills the fields before the
 * first access to the class, so listeners can subscribe without any set-up call. Handlers run
 * inside the caller's Call, before it returns.
 */
using System.Reflection;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Services;

namespace CarMissions.Game.Shooter.Framework;

/// <summary>
/// Every event of the shooter, one field each, filled on first use with an event named after its field.
/// The events and their subscriber lists live for the whole run, across scene loads, so every listener
/// unsubscribes when it is destroyed.
/// </summary>
public static class Events
{
    // Application and scene.
    public static Event ApplicationPaused = null!;
    public static Event ApplicationResumed = null!;
    public static Event SceneLoaded = null!;
    /// <summary>
    /// GameManager calls this as its load routine starts, before the 0.1 s wait and the load
    /// itself.
    /// </summary>
    public static Event SceneUnload = null!;

    // Mission state.
    public static Event GamePauseRequested = null!;
    public static Event GameResumeRequested = null!;
    /// <summary>
    /// Accepted in any mission state: GameManager sets the time scale to 1 and calls GameReplay
    /// each time, but starts no second load while one is under way.
    /// </summary>
    public static Event GameReplayRequested = null!;
    public static Event GameLoadHomeSceneRequested = null!;
    /// <summary>
    /// Time scale is already 0 and IsGamePaused true when handlers run.
    /// </summary>
    public static Event GamePaused = null!;
    public static Event GameResumed = null!;
    /// <summary>
    /// GameManager sets IsGameWon before this call, so handlers can read the outcome from it.
    /// </summary>
    public static Event GameFinished = null!;
    public static Event GameReplay = null!;
    public static Event GameLoadHomeScene = null!;

    // Player requests, from input to the player character.
    public static Event JumpRequested = null!;
    public static Event CrouchRequested = null!;
    public static Event FireRequested = null!;
    public static Event ReloadRequested = null!;
    public static Event AimActivateRequested = null!;
    public static Event GrenadeStartThrowRequest = null!;
    public static Event GrenadeFinishThrowRequest = null!;
    public static Event WeaponChooseStartRequest = null!;
    public static Event WeaponChooseFinishRequest = null!;
    public static Event<int> SwapWeaponRequested = null!;
    public static Event<int> DropWeaponRequested = null!;
    public static Event UseVehicleRequested = null!;

    // Shooter menu.
    public static Event RequestMenu = null!;
    public static Event RequestMenuSettings = null!;
    public static Event RequestMenuWeapon = null!;
    public static Event RequestMenuLocation = null!;
    public static Event<int> RequestMenuDownloading = null!;
    public static Event MenuClickSound = null!;

    // Player notifications.
    public static Event PlayerAimActivated = null!;
    public static Event PlayerAimDeactivated = null!;
    public static Event PlayerStand = null!;
    public static Event PlayerCrouch = null!;
    public static Event PlayerFire = null!;
    public static Event PlayerReloaded = null!;
    public static Event PlayerStartGrenadeThrow = null!;
    public static Event PlayerFinishGreandeThrow = null!;
    public static Event<PlayerWeapon> PlayerPickedUpWeapon = null!;
    public static Event<PlayerWeapon> PlayerDropWeapon = null!;
    public static Event PlayerHideWeapon = null!;
    public static Event PlayerShowWeapon = null!;
    public static Event PlayerChangedHP = null!;
    public static Event<EnemyBullet> PlayerBulletHit = null!;
    public static Event<ZombieBehaviour> PlayerZombieHit = null!;
    /// <summary>
    /// GameManager calls GameFinished from inside its handler, so PlayerDied handlers subscribed
    /// before it run after the finish screen has reacted.
    /// </summary>
    public static Event PlayerDied = null!;
    public static Event PlayerDetectVehicle = null!;
    public static Event PlayerUndetectVehicle = null!;
    public static Event PlayerGetInVehicle = null!;
    public static Event PlayerGetOutVehicle = null!;

    // Enemies.
    public static Event<EnemyBehaviour> EnemyCreated = null!;
    /// <summary>
    /// Passes the dead enemy, which a radar marker compares with its own.
    /// </summary>
    public static Event<EnemyBehaviour> EnemyKilled = null!;
    public static Event EnemyHeadshot = null!;
    public static Event<ZombieBehaviour> ZombieCreated = null!;
    public static Event<ZombieBehaviour> ZobmieKilled = null!;
    public static Event ZombieHeadshot = null!;

#pragma warning disable CA1810 // the registry fills itself by reflection, which an initialiser per field cannot do
    static Events()
#pragma warning restore CA1810
    {
        // Only public static fields are visited, so a new event needs just its declaration here;
        // the Log property is not a field and is passed over.
        foreach (var field in typeof(Events).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // A field that is neither Event nor a closed Event<T> would stay null. For
            // SwapWeaponRequested the type is Event<int>, whose generic definition matches, and
            // the closed type is then built with the field's name.
            var type = field.FieldType;
            if (type == typeof(Event))
                field.SetValue(null, new Event(field.Name));
            else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Event<>))
                field.SetValue(null, Activator.CreateInstance(type, field.Name));
        }
    }

    /// <summary>Where duplicate subscriptions and failing handlers are written; the application manager sets it.</summary>
    public static Log? Log
    {
        // While this is null, event errors go to the console's error stream.
        get => EventLog.Log;
        set => EventLog.Log = value;
    }
}
