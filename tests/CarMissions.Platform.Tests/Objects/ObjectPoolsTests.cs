/*
 * Checks how ObjectPools lends objects made from a template, takes them back and replaces those
 * that were destroyed. Each test takes the pools of a fresh TestWorld and uses the template from
 * Shot, whose objects write their lifecycle hooks into the shared journal. The order of journal
 * entries, together with object identity and the Made count, shows whether an object was reused or
 * built anew. World frames are run between calls so that physics, delayed releases and destruction
 * can take effect.
 */
using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Tests.Support;

namespace CarMissions.Platform.Tests.Objects;

public sealed class ObjectPoolsTests
{
    /// <summary>
    /// Filled by the recorder on every object that Shot builds. xUnit creates a new instance of the
    /// class for each test, so it starts empty.
    /// </summary>
    private readonly List<string> journal = [];

    [Fact]
    public void An_object_lent_again_starts_as_made_under_its_new_parent_with_its_body_at_rest()
    {
        using var world = new TestWorld();
        var pools = ObjectPools.Of(world.Engine);
        var template = Shot();
        var holder = world.Create("Holder");
        holder.Transform.Position = new Vector3(5f, 0f, 0f);
        holder.Transform.LocalScale = new Vector3(2f);
        world.Frames(1);

        var first = pools.Take(template, new Vector3(5f, 1f, 0f), Quaternion.Identity, holder.Transform);
        // Scale, velocity and parent are all changed during the first loan, so that anything the
        // pool fails to reset shows up in the second.
        first.Transform.LocalScale *= 3f;
        first.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 40f);
        world.Frames(2);
        pools.Release(first);
        Assert.False(first.ActiveSelf);
        Assert.Null(first.Transform.Parent);

        var again = pools.Take(template, new Vector3(0f, 3f, -2f), Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f));
        world.Frames(1);

        Assert.Same(first, again);
        Assert.Equal(1, pools.Made(template));
        Assert.True(again.ActiveInHierarchy);
        Assert.Null(again.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(0f, 3f, -2f), again.Transform.Position) < 0.01f, $"at {again.Transform.Position}");
        Assert.Equal(new Vector3(0.5f), again.Transform.LocalScale);
        Assert.True(again.GetComponent<Rigidbody>()!.Velocity.Length() < 0.1f);
        // Awake and Start appear once because the object is reused, while OnEnable comes with each
        // loan. Entries ending in Update are left out, as their number depends on the frames run.
        Assert.Equal(["Shot.Awake", "Shot.OnEnable", "Shot.Start", "Shot.OnDisable", "Shot.OnEnable"], journal.Where(static j => !j.EndsWith("Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_late_give_back_asked_in_an_earlier_life_does_not_cut_the_next_one_short_and_a_plain_object_is_destroyed()
    {
        using var world = new TestWorld();
        var pools = ObjectPools.Of(world.Engine);
        var template = Shot();
        var plain = world.Create("Plain");
        world.Frames(1);

        var shot = pools.Take(template, Vector3.Zero, Quaternion.Identity);
        // This delay is still running when the shot is released by hand and lent again. Since 11
        // frames are enough for a delay of 0.2 below, the 35 frames up to the ActiveSelf check
        // cover more than 0.5.
        pools.Release(shot, 0.5f);
        pools.Release(plain, 0.1f);
        world.Frames(10);
        pools.Release(shot);
        Assert.True(plain.IsDestroyed);

        Assert.Same(shot, pools.Take(template, Vector3.Zero, Quaternion.Identity));
        world.Frames(25);
        Assert.True(shot.ActiveSelf, "the give-back asked half a second into the last life is gone with it");
        pools.Release(shot, 0.2f);
        world.Frames(11);
        Assert.False(shot.ActiveSelf);
    }

    [Fact]
    public void Reserved_objects_wait_asleep_and_objects_gone_with_their_holder_or_scene_are_made_anew()
    {
        using var world = new TestWorld();
        world.Engine.Scenes.Register("Next", 1, static _ => { });
        var pools = ObjectPools.Of(world.Engine);
        var template = Shot();
        pools.Reserve(template, 2);
        world.Frames(1);
        Assert.Equal(2, pools.Made(template));
        Assert.Empty(journal);

        var holder = world.Create("Holder");
        var hung = pools.Take(template, holder.Transform);
        Assert.Equal(["Shot.Awake", "Shot.OnEnable"], journal);
        Component.Destroy(holder);
        world.Frames(2);
        Assert.True(hung.IsDestroyed);
        // One reserved object died with the holder, so the two takes need the remaining one and a
        // new one. Made stays at 2, which shows that destroyed objects are not counted.
        pools.Take(template);
        var fresh = pools.Take(template);
        Assert.False(fresh.IsDestroyed);
        Assert.NotSame(hung, fresh);
        Assert.Equal(2, pools.Made(template));

        world.Engine.Scenes.LoadSceneNow("Next");
        Assert.Equal(0, pools.Made(template));
        Assert.False(pools.Take(template).IsDestroyed);
    }

    private ObjectTemplate Shot() => new("Shot", e =>
    {
        var go = new GameObject(e, "Shot") { Transform = { LocalScale = new Vector3(0.5f) } };
        // Without gravity the body stays where it was taken, so positions can be compared after a
        // frame.
        go.AddComponent<Rigidbody>().UseGravity = false;
        var recorder = go.AddComponent<HookRecorder>();
        recorder.Label = "Shot";
        recorder.Journal = journal;
        return go;
    });
}
