/*
 * Holds the humanoid's bones, looks and clips to one another, since they are joined by text: track
 * paths name bones and clip events name methods. AllClips collects the clips by reflection, so a
 * new public static clip field on HumanoidClips is checked without adding a case. Theory cases
 * carry names, and each test looks up the clip or look again by its name. The rig tests build the
 * skeleton under a fresh root object in a ContentWorld.
 */
using System.Reflection;
using CarMissions.Content.Characters;
using CarMissions.Content.Tests.Support;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Tests.Characters;

public sealed class HumanoidTests
{
    public static TheoryData<string> Clips => [.. AllClips().Select(c => c.Name)];

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_animates_bones_the_rig_has_and_calls_operations_the_player_has(string name)
    {
        // Single throws when two clips share a name, so clip names must be unique.
        var clip = AllClips().Single(c => c.Name == name);
        using var world = new ContentWorld();
        var root = new GameObject(world.Engine, "Humanoid");
        HumanoidRig.Build(world.Engine, root.Transform, HumanoidLook.Soldier);

        // Paths are resolved from the humanoid's root, so a renamed or moved bone gives null and
        // fails here.
        Assert.All(clip.Tracks, t => Assert.NotNull(root.Transform.Find(t.Path)));
        // GetMethod with empty types finds only public methods without parameters. Renaming such a
        // handler, or giving it a parameter, fails here.
        Assert.All(clip.Events, e => Assert.True(
            typeof(PlayerBehaviour).GetMethod(e.MethodName, Type.EmptyTypes) is not null || typeof(FootstepSounds).GetMethod(e.MethodName, Type.EmptyTypes) is not null,
            e.MethodName));
    }

    /// <summary>
    /// A repeated name means the event fires twice in the clip, as with the two footsteps of a
    /// walk; an empty list means the clip must have no events.
    /// </summary>
    public static TheoryData<string, string[]> Events => new()
    {
        { "WalkForward", ["PlayFootstepSound", "PlayFootstepSound"] },
        { "RunForward", ["PlayFootstepSound", "PlayFootstepSound"] },
        { "CrouchForward", ["PlayFootstepSound", "PlayFootstepSound"] },
        { "CrouchIdle", [] },
        { "JumpUp", ["StartJumping"] },
        { "Land", ["LandSound", "FinishedJumping"] },
        { "ChangeWeapon", ["StartChangingWeapon", "UnequipEvent", "FinishChangingWeapon"] },
        { "Reload", ["FinishedReloading"] },
        { "GrenadeThrow", ["GrenadeStartFlying", "GrenadeThrown"] },
    };

    /// <summary>
    /// Events are sorted by time first, so the order in which a clip lists them matters only for
    /// equal times.
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void The_clips_call_their_events_in_order(string name, string[] events) =>
        Assert.Equal(events, AllClips().Single(c => c.Name == name).Events.OrderBy(e => e.Time).Select(e => e.MethodName));

    [Fact]
    public void The_rig_has_every_bone_in_its_hierarchy_and_the_looks_differ()
    {
        using var world = new ContentWorld();
        var root = new GameObject(world.Engine, "Humanoid");
        var bones = HumanoidRig.Build(world.Engine, root.Transform, HumanoidLook.Zombie);
        string[] paths = [HumanoidRig.Head, HumanoidRig.LeftHand, HumanoidRig.RightHand, HumanoidRig.LeftFoot, HumanoidRig.RightFoot];
        Assert.All(paths, p => Assert.NotNull(root.Transform.Find(p)));
        // The returned bone must be the very transform the path leads to, not a second object in
        // the same place.
        Assert.Same(root.Transform.Find(HumanoidRig.LeftForeArm), bones.LeftLowerArm);
        Assert.InRange(root.Transform.Find(HumanoidRig.Head)!.Position.Y, 1.6f, 1.8f);
        Assert.Equal(4, new[] { HumanoidLook.Player, HumanoidLook.Soldier, HumanoidLook.Zombie, HumanoidLook.Walker }.Select(l => l.Shirt).Distinct().Count());
    }

    /// <summary>
    /// Counts the distinct colours expected in the head mesh of each look.
    /// </summary>
    public static TheoryData<string, int> HeadColours => new()
    {
        { "Player", 3 },
        { "Soldier", 3 },
        { "Zombie", 2 },
        { "Walker", 2 },
    };

    [Theory]
    [MemberData(nameof(HeadColours))]
    public void The_head_is_one_mesh_in_the_colours_of_face_hair_and_gear(string look, int colours)
    {
        using var world = new ContentWorld();
        var root = new GameObject(world.Engine, "Humanoid");
        HumanoidRig.Build(world.Engine, root.Transform, (HumanoidLook)typeof(HumanoidLook).GetField(look)!.GetValue(null)!);

        var renderers = new List<MeshRenderer>();
        root.Transform.Find(HumanoidRig.Head)!.GameObject.GetComponentsInChildren(renderers);
        // Single also fails if the head is split over several renderers.
        var mesh = Assert.Single(renderers).Mesh!;
        Assert.NotNull(mesh.LowDetail);
        // Colours lie four values to a vertex. The first three are compared and the fourth
        // ignored, and the low-detail mesh must keep the same number of colours as the full one.
        Assert.All(new[] { mesh, mesh.LowDetail }, m => Assert.Equal(colours, m.Colors!.Chunk(4).Select(c => (c[0], c[1], c[2])).Distinct().Count()));
    }

    /// <summary>
    /// Takes only fields declared exactly as AnimationClip; a clip held in a property or a
    /// collection would go unchecked.
    /// </summary>
    private static IEnumerable<AnimationClip> AllClips() =>
        typeof(HumanoidClips).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(AnimationClip))
            .Select(f => (AnimationClip)f.GetValue(null)!);
}
