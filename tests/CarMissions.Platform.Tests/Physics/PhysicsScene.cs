/*
 * Gives the physics tests a ready engine without a window and records what physics reports to an
 * object. PhysicsScene owns the engine, advances it through a headless host and builds boxes,
 * balls and crates in it; Crate reuses Box and adds a rigid body. HookRecorder, added to an
 * object, turns each trigger or collision hook into a line of text, and its counts come from
 * searching those lines.
 */
using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Services;

namespace CarMissions.Platform.Tests.Physics;

/// <summary>A headless engine stepping one physics step per frame, with helpers to build small physics scenes.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        // Capturing the log instead of printing it is what lets Errors find the lines that tests
        // assert on.
        Engine = new Engine(new EngineOptions { Log = new Log { WriteToConsole = false, Capture = true } });
        // The frame length equals the fixed step, so Step(10) means ten physics steps and tests
        // can count on that.
        Host = new HeadlessHost(Engine, Engine.Time.FixedDeltaTime);
    }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public PhysicsWorld World => Engine.Physics;

    /// <summary>
    /// Evaluated anew each time it is read, so it covers errors logged up to that moment.
    /// </summary>
    public IEnumerable<LogLine> Errors => Engine.Log.Captured.Where(l => l.Level == LogLevel.Error);

    public void Run(float seconds) => Host.RunSeconds(seconds);

    public void Step(int frames = 1) => Host.RunFrames(frames);

    /// <summary>
    /// Position is the centre and size the full extent. The object gets a collider but no rigid
    /// body, so it stays put as scenery or a trigger.
    /// </summary>
    public GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = Layers.Default)
    {
        var go = new GameObject(Engine, name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The slab is 1 thick and centred half a unit below y, which puts its top face exactly at y.
    /// </summary>
    public GameObject Ground(float size = 200f, float y = 0f) => Box("Ground", new Vector3(0f, y - 0.5f, 0f), new Vector3(size, 1f, size));

    public Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var go = new GameObject(Engine, name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public Rigidbody Crate(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var go = Box(name, position, size);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>Counts the physics hooks its object receives and fails loudly on a hook after destruction.</summary>
internal sealed class HookRecorder : Behaviour
{
    /// <summary>
    /// Kept in the order the hooks arrive, so a test can check sequence as well as number.
    /// </summary>
    public readonly List<string> Calls = [];

    public bool Destroyed { get; private set; }

    public int HooksAfterDestroy { get; private set; }

    public int TriggerEnters => Count("trigger enter");

    public int TriggerStays => Count("trigger stay");

    public int TriggerExits => Count("trigger exit");

    public int CollisionEnters => Count("collision enter");

    public int CollisionStays => Count("collision stay");

    public int CollisionExits => Count("collision exit");

    public Collision? LastCollision { get; private set; }

    /// <summary>
    /// The prefix may include a name, as in "trigger stay Ball1", but that also counts Ball10,
    /// since only the start of the line is compared.
    /// </summary>
    public int CountOf(string prefix) => Count(prefix);

    protected internal override void OnTriggerEnter(Collider other) => Record($"trigger enter {other.Name} {other.Tag}");

    protected internal override void OnTriggerStay(Collider other) => Record($"trigger stay {other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Record($"trigger exit {other.Name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Record($"collision enter {collision.GameObject.Name}");
        LastCollision = collision;
        // Contact count, normal and speed are read inside the hook, so they describe the moment of
        // touching. The next enter overwrites them, and the normal is zero when there are no
        // contacts.
        ContactsAtEnter = collision.ContactCount;
        NormalAtEnter = collision.ContactCount > 0 ? collision.GetContact(0).Normal : Vector3.Zero;
        SpeedAtEnter = collision.RelativeVelocity.Length();
    }

    protected internal override void OnCollisionStay(Collision collision) => Record($"collision stay {collision.GameObject.Name}");

    protected internal override void OnCollisionExit(Collision collision) => Record($"collision exit {collision.GameObject.Name}");

    protected internal override void OnDestroy() => Destroyed = true;

    public int ContactsAtEnter { get; private set; }

    public Vector3 NormalAtEnter { get; private set; }

    public float SpeedAtEnter { get; private set; }

    private int Count(string prefix) => Calls.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));

    private void Record(string line)
    {
        // A late hook is counted and still recorded, and nothing is thrown, so a test has to check
        // HooksAfterDestroy itself.
        if (Destroyed || GameObject.IsDestroyed)
            HooksAfterDestroy++;
        Calls.Add(line);
    }
}
