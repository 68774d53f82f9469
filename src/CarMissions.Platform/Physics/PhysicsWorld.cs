using System.Numerics;
using CarMissions.Platform.Loop;
using Jitter2;
using Jitter2.Collision;

namespace CarMissions.Platform.Physics;

/// <summary>
/// The 3D physics of an engine, on a Jitter2 world. Each fixed step, after the fixed-step hooks: transforms moved
/// by code are pushed to their bodies, forces and wheels act, the world steps (single-threaded, so the same input
/// gives the same result), transforms are written back, and the trigger and collision hooks run. Queries see the
/// world as of the last step.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    private readonly Engine engine;
    private readonly uint[] ignoredLayers = new uint[32];
    private readonly ContactFilter contactFilter;
    private World? world;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private float dampingStep;
    private bool deterministicSolver;
    private int stepCount;

    public PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        contactFilter = new ContactFilter(this);
        engine.Scenes.SceneLoaded += PrebuildSwitchedOff;
        rayPost = RayPostFilter;
        sweepPre = SweepPreFilter;
        sweepPost = SweepPostFilter;
    }

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!JitterConvert.IsFinite(value))
            {
                engine.Log.Error($"Physics: gravity must be finite, got {value}.");
                return;
            }

            gravity = value;
            if (world is not null)
                world.Gravity = value.ToJ();
        }
    }

    /// <summary>When on, every query first pushes transforms moved by code to their bodies; off, queries see the last step.</summary>
    public bool AutoSyncTransforms { get; set; }

    /// <summary>Physics steps taken so far.</summary>
    public int StepCount => stepCount;

    /// <summary>Lets Jitter spread the step over threads; results then vary from run to run, so only benchmarks use it.</summary>
    internal bool MultiThreaded { get; set; }

    /// <summary>Jitter's repeatable solver order, which keeps threaded steps reproducible at some cost; benchmarks try it.</summary>
    internal bool DeterministicSolver
    {
        get => deterministicSolver;
        set
        {
            deterministicSolver = value;
            if (world is not null)
                world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
        }
    }

    internal World? JitterWorld => world;

    /// <summary>Stops (or restarts) contacts between two layers; triggers and wheels follow the same table.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (!ValidLayer(layerA) || !ValidLayer(layerB))
        {
            engine.Log.Error($"Physics: layers must be 0 to 31, got {layerA} and {layerB}.");
            return;
        }

        if (ignore)
        {
            ignoredLayers[layerA] |= 1u << layerB;
            ignoredLayers[layerB] |= 1u << layerA;
        }
        else
        {
            ignoredLayers[layerA] &= ~(1u << layerB);
            ignoredLayers[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        ValidLayer(layerA) && ValidLayer(layerB) && (ignoredLayers[layerA] & (1u << layerB)) != 0;

    /// <summary>The layers that collide with <paramref name="layer"/>, as a mask.</summary>
    public int CollisionMaskOf(int layer) => ValidLayer(layer) ? (int)~ignoredLayers[layer] : 0;

    public override void OnFixedStep(float step)
    {
        if (world is null)
        {
            DispatchPendingExits();
            return;
        }

        stepCount++;
        SyncTransforms();
        if (dampingStep != step)
        {
            dampingStep = step;
            for (var i = 0; i < bodies.Count; i++)
                ApplyDamping(bodies[i]);
        }

        PrepareBodies(step);
        SimulateWheels(step);
        try
        {
            world.Step(step, MultiThreaded);
        }
        catch (Exception e)
        {
            // The game goes on; the bodies keep their last poses.
            engine.Log.Error($"Physics step failed: {e.GetType().Name}: {e.Message}");
        }

        WriteBack();
        FindTriggerContacts();
        CollectCollisionEvents();
        DispatchEvents();
    }

    internal bool LayersCollide(int layerA, int layerB) =>
        (uint)layerA >= 32 || (uint)layerB >= 32 || (ignoredLayers[layerA] & (1u << layerB)) == 0;

    private static bool ValidLayer(int layer) => layer is >= 0 and < 32;

    private World EnsureWorld()
    {
        if (world is not null)
            return world;
        PhysicsWarmup.RunOnce();
        world = new World
        {
            Gravity = gravity.ToJ(),
            BroadPhaseFilter = contactFilter,
            AllowDeactivation = true,
            SolveMode = deterministicSolver ? SolveMode.Deterministic : SolveMode.Regular,
        };
        PhysicsWarmup.MakeRoom(world);
        world.IslandDeactivated += OnIslandDeactivated;
        return world;
    }

    /// <summary>Jitter keeps its data in unmanaged memory: give it back once nothing is simulated.</summary>
    private void ReleaseWorldIfEmpty()
    {
        if (world is null || colliders.Count > 0 || bodies.Count > 0 || flushing)
            return;
        collisionPairs.Clear();
        collisionIndex.Clear();
        triggerPairs.Clear();
        triggerIndex.Clear();
        shapeOwners.Clear();
        pendingWork.Clear();
        kinematicMoves.Clear();
        fellAsleep.Clear();
        world.Dispose();
        world = null;
    }

    /// <summary>Lets pairs of shapes touch only when neither is a trigger and their layers collide.</summary>
    private sealed class ContactFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
                return true;
            if (a.IsTrigger || b.IsTrigger)
                return false;
            if (a.Collider is CharacterController { DetectCollisions: false } || b.Collider is CharacterController { DetectCollisions: false })
                return false;
            return owner.LayersCollide(a.GameObject.Layer, b.GameObject.Layer) && !IsJoinedApart(a, b);
        }
    }
}
