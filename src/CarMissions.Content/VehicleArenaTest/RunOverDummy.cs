/*
 * Listens to the shared kill events, picks out the kill of its own object and tips that object
 * over during the next frames. The fallen angle alone holds the state: negative while standing,
 * below 90 while tipping, 90 once flat.
 */
using System.Numerics;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Content.VehicleArenaTest;

/// <summary>A stand-in soldier or zombie of the test arena: when the bus says it died, it falls flat and stops blocking.</summary>
public sealed class RunOverDummy : Behaviour
{
    private const float FallDegreesPerSecond = 240f;

    private Action<EnemyBehaviour>? onSoldierKilled;
    private Action<ZombieBehaviour>? onZombieKilled;
    private float fallen = -1f;

    public bool IsDown => fallen >= 0f;

    protected override void Awake()
    {
        // The delegates are kept in fields so that OnDestroy can remove the very same instances.
        Events.EnemyKilled += onSoldierKilled ??= killed => Fall(killed.GameObject);
        Events.ZobmieKilled += onZombieKilled ??= killed => Fall(killed.GameObject);
    }

    protected override void OnDestroy()
    {
        Events.EnemyKilled -= onSoldierKilled!;
        Events.ZobmieKilled -= onZombieKilled!;
    }

    protected override void Update()
    {
        if (fallen is < 0f or >= 90f)
            return;
        // The cap ends the fall at 90 degrees: at 0.1 s a frame the steps are 24, 24, 24 and 18.
        var step = MathF.Min(FallDegreesPerSecond * Time.DeltaTime, 90f - fallen);
        fallen += step;
        Transform.Rotate(new Vector3(step, 0f, 0f));
    }

    private void Fall(GameObject killed)
    {
        // Each dummy hears the others' kills too, and a repeated kill must not restart the fall.
        if (killed != GameObject || IsDown)
            return;
        fallen = 0f;
        foreach (var collider in GameObject.GetComponentsInChildren<Collider>())
            collider.enabled = false;
    }
}
