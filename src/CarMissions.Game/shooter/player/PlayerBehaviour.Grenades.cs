/*
 * Runs a grenade throw from request to release. The start request takes a grenade from the pool
 * into the hand and raises IsThrowingGrenade; the finish request triggers the throwing clip, whose
 * events launch the grenade and later lower the flag. While the flag is up, firing, reloading and
 * weapon swaps are refused too.
 */
using System.Numerics;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Game.Shooter.Player;

/// <summary>The grenade side of the player: take one in hand, throw it, and the blast's 2-unit rule.</summary>
public partial class PlayerBehaviour
{
    private const float GrenadeKillDistance = 2f;

    /// <summary>
    /// May still point at a grenade that has gone off, so read it through CurrentGrenade.
    /// </summary>
    private GameObject? _currentGrenade;
    private Action? onGrenadeStart, onGrenadeFinish;

    /// <summary>The grenade taken by the last throw start while it has not gone off; null after.</summary>
    public GameObject? CurrentGrenade =>
        _currentGrenade is { IsDestroyed: false, ActiveSelf: true } g && g.GetComponent<AbstractGrenade>() is not { HasExploded: true } ? g : null;

    /// <summary>The throw velocity: ten times the camera's forward, plus seven upwards.</summary>
    public Vector3 GetGreandeVelocity()
    {
        // Without a main camera the throw follows the player's own facing. A level forward of (0,
        // 0, 1) gives (0, 7, 10).
        var forward = Camera.GetMain(Engine)?.Transform.Forward ?? Transform.Forward;
        return new Vector3(10f * forward.X, (10f * forward.Y) + 7f, 10f * forward.Z);
    }

    public void OnGrenadeHit(AbstractGrenade grenade)
    {
        // At exactly 2 units the player survives.
        if (Vector3.Distance(Transform.Position, grenade.Transform.Position) < GrenadeKillDistance)
            Die();
    }

    // Animation events of the throw clip.
    public void GrenadeStartFlying()
    {
        // A grenade that went off in the hand is not thrown, but the finish event below is still
        // sent.
        if (CurrentGrenade?.GetComponent<AbstractGrenade>() is { } grenade)
            grenade.Throw(GetGreandeVelocity());
        Events.PlayerFinishGreandeThrow.Call();
    }

    public void GrenadeThrown() => IsThrowingGrenade = false;

    private void SubscribeGrenades()
    {
        // The delegates are kept in fields so that UnsubscribeGrenades removes the same ones; it
        // must run after this.
        _ = Events.GrenadeStartThrowRequest + (onGrenadeStart = OnGrenadeStartThrowRequest);
        _ = Events.GrenadeFinishThrowRequest + (onGrenadeFinish = OnGrenadeFinishThrowRequest);
    }

    private void UnsubscribeGrenades()
    {
        _ = Events.GrenadeStartThrowRequest - onGrenadeStart!;
        _ = Events.GrenadeFinishThrowRequest - onGrenadeFinish!;
    }

    private void OnGrenadeStartThrowRequest()
    {
        var s = grenadeSettings;
        if (!IsAlive || s.GrenadeTemplate is null || IsThrowingGrenade || IsReloading || IsDrivingVehicle)
            return;
        if (IsAiming)
            DeactivateAiming();
        _animator?.SetTrigger(animationsParameters.standGrenadeTrigger);
        IsThrowingGrenade = true;
        var at = s.GrenadePosition ?? Transform;
        _currentGrenade = ObjectPools.Of(Engine).Take(s.GrenadeTemplate, at.Position, at.Rotation, s.GrenadeArmParent);
        _currentGrenade.GetComponent<AbstractGrenade>()?.OnReady();
        Events.PlayerStartGrenadeThrow.Call();
    }

    private void OnGrenadeFinishThrowRequest()
    {
        // Ignores a key release whose start request was refused.
        if (IsThrowingGrenade)
            _animator?.SetTrigger(animationsParameters.standThrowGrenadeTrigger);
    }
}
