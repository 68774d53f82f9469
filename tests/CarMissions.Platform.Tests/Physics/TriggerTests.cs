/*
 * Checks when trigger hooks fire, what they report and which objects receive them. HookRecorder
 * components on the two sides count the calls and keep them as text, and the tests run the scene
 * for a while and then read those records. An overlap is expected to give one enter, then stays,
 * then one exit, without any push on the body. The tests also cover the ways a stay can be cut
 * short and the cases where no hook may fire.
 */
using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Platform.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void A_body_falling_through_a_trigger_enters_and_exits_once_and_is_not_pushed()
    {
        using var scene = new PhysicsScene();
        // The zone spans y from 4.5 to 5.5 and there is no floor below, so the ball starting at 8
        // enters, passes through and leaves within the run.
        var zone = scene.Box("Zone", new Vector3(0f, 5f, 0f), new Vector3(3f, 1f, 3f), trigger: true);
        var zoneHooks = zone.AddComponent<HookRecorder>();
        var ball = scene.Ball("Ball", new Vector3(0f, 8f, 0f), 0.25f);
        var ballHooks = ball.GameObject.AddComponent<HookRecorder>();

        scene.Run(2f);

        foreach (var hooks in new[] { zoneHooks, ballHooks })
        {
            Assert.Equal(1, hooks.TriggerEnters);
            Assert.Equal(1, hooks.TriggerExits);
            Assert.True(hooks.TriggerStays > 0);
            Assert.Equal(0, hooks.CollisionEnters);
        }

        Assert.True(ball.Transform.Position.Y < 0f, "the trigger must not hold the ball up");
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// The two boxes overlap fully but neither has a rigid body, so the zone must record no call of
    /// any kind.
    /// </summary>
    [Fact]
    public void Static_colliders_never_trigger_each_other()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("Zone", Vector3.Zero, new Vector3(3f), trigger: true).AddComponent<HookRecorder>();
        scene.Box("Wall", Vector3.Zero, Vector3.One);
        scene.Run(0.5f);
        Assert.Empty(zone.Calls);
    }

    /// <summary>
    /// The ways a collider can leave play during a stay. They differ in which hooks the object that
    /// was switched off may still receive.
    /// </summary>
    public enum SwitchOff
    {
        DisableCollider,
        Deactivate,
        Destroy,
    }

    /// <summary>
    /// Pairs each way of switching off with both sides, giving six cases: true switches off the
    /// trigger zone, false the body inside it.
    /// </summary>
    public static TheoryData<SwitchOff, bool> SwitchOffCases()
    {
        var data = new TheoryData<SwitchOff, bool>();
        foreach (var how in Enum.GetValues<SwitchOff>())
        {
            data.Add(how, true);
            data.Add(how, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SwitchOffCases))]
    public void Switching_off_either_side_of_a_stay_sends_one_exit_to_the_live_side_and_nothing_late(SwitchOff how, bool switchTrigger)
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true);
        var zoneHooks = zone.AddComponent<HookRecorder>();
        var body = scene.Ball("Body", Vector3.Zero);
        // Without gravity the ball rests at the zone's centre, so only the switch-off can end the
        // stay.
        body.UseGravity = false;
        var bodyHooks = body.GameObject.AddComponent<HookRecorder>();
        scene.Run(0.2f);
        Assert.Equal(1, zoneHooks.TriggerEnters);
        Assert.Equal(1, bodyHooks.TriggerEnters);

        // target is the object to switch off, off is its recorder, and live is the recorder on the
        // other side, which must still be told.
        var (target, live, off) = switchTrigger ? (zone, bodyHooks, zoneHooks) : (body.GameObject, zoneHooks, bodyHooks);
        // Remembers how many calls came before the switch-off, so that the enter and stays of the
        // first run are skipped when the late hooks are examined.
        var offBefore = off.Calls.Count;
        switch (how)
        {
            case SwitchOff.DisableCollider:
                target.GetComponent<Collider>()!.enabled = false;
                break;
            case SwitchOff.Deactivate:
                target.SetActive(false);
                break;
            default:
                target.Destroy();
                break;
        }

        scene.Run(0.5f);

        Assert.Equal(1, live.TriggerExits);
        // The count must still be 1: switching off may not cause a second enter.
        Assert.Equal(1, live.TriggerEnters);
        Assert.Equal(0, off.HooksAfterDestroy);
        var offHooks = off.Calls.Skip(offBefore).ToList();
        switch (how)
        {
            case SwitchOff.DisableCollider:
                // A disabled collider leaves its object active, so that side gets its own exit
                // too. The text names the other party: with the zone switched off, its recorder
                // says Body.
                Assert.Equal(["trigger exit " + (switchTrigger ? "Body" : "Zone")], offHooks);
                break;
            case SwitchOff.Deactivate:
                // A deactivated object gets no more hooks, not even the exit.
                Assert.Empty(offHooks);
                break;
            default:
                // Destruction waits for the end of the frame; until then the object is still in play.
                Assert.True(off.Destroyed);
                // Stays are tolerated but not required, since an empty list also passes. An exit
                // on the destroyed side would fail.
                Assert.All(offHooks, h => Assert.StartsWith("trigger stay", h, StringComparison.Ordinal));
                break;
        }

        Assert.Empty(scene.Errors);

        // Switching back on starts a fresh stay.
        if (how == SwitchOff.DisableCollider)
        {
            // Only this case can be undone by setting the flag again. The body has not left the
            // zone, so the live side must count a second enter.
            target.GetComponent<Collider>()!.enabled = true;
            scene.Run(0.2f);
            Assert.Equal(2, live.TriggerEnters);
        }
    }

    [Fact]
    public void Hooks_see_the_other_sides_tag_and_name_and_reach_the_rigid_body_of_a_child_collider()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("Finish", Vector3.Zero, new Vector3(4f), trigger: true);
        zone.Tag = "Finish";
        var zoneHooks = zone.AddComponent<HookRecorder>();

        var car = new GameObject(scene.Engine, "Car") { Tag = "Player" };
        car.Transform.Position = new Vector3(0f, 0f, 6f);
        var rb = car.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var carHooks = car.AddComponent<HookRecorder>();
        // The collider sits on a child while the rigid body sits on the parent. The zone must
        // therefore report Shell, the collider's object, while both Shell and Car receive the
        // hook.
        var shell = new GameObject("Shell", car.Transform) { Tag = "Player" };
        shell.AddComponent<BoxCollider>();
        var shellHooks = shell.AddComponent<HookRecorder>();
        // The zone's face is at z = 2. Moving from z = 6 at 4 units per second brings the car's
        // centre to about that face in one second, with the front of the shell already inside.
        rb.Velocity = new Vector3(0f, 0f, -4f);

        scene.Run(1f);

        Assert.Contains("trigger enter Shell Player", zoneHooks.Calls);
        Assert.Contains("trigger enter Finish Finish", carHooks.Calls);
        Assert.Contains("trigger enter Finish Finish", shellHooks.Calls);
    }

    [Fact]
    public void A_trigger_on_an_ignored_layer_pair_stays_silent()
    {
        using var scene = new PhysicsScene();
        // The pair is switched off before the objects exist, and the body gets its layer before
        // the first step, so no step sees the overlap under other rules.
        scene.World.IgnoreLayerCollision(Layers.Player, Layers.Water);
        var zone = scene.Box("Water", Vector3.Zero, new Vector3(4f), trigger: true, layer: Layers.Water).AddComponent<HookRecorder>();
        var body = scene.Ball("Swimmer", Vector3.Zero);
        body.UseGravity = false;
        body.GameObject.Layer = Layers.Player;
        scene.Run(0.2f);
        Assert.Empty(zone.Calls);
    }
}
