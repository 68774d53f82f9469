/*
 * Fires real shots through a PlayerRig weapon at a wall, with the bullet and decal templates
 * swapped for small test ones. One test follows a single pooled bullet through two shots, the
 * other fires three shots with room for two decals. Both tell reuse from creation by identity: the
 * pool's count of made bullets in one case, the set of distinct hole objects in the other.
 */
using System.Numerics;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Game.Tests.Shooter;

/// <summary>Shots and their marks come from the engine's pools: a bullet or decal lent again must start its new life clean.</summary>
public sealed class ShotReuseTests
{
    /// <summary>
    /// Shared by the wall and the decal entry, so that a hit on the wall finds its decals.
    /// </summary>
    private static readonly PhysicsMaterial Concrete = new("Concrete");

    [Fact]
    public void A_bullet_lent_again_flies_its_new_shot_from_the_muzzle_for_a_whole_life()
    {
        using var rig = new PlayerRig(weapons: 1);
        var weapon = rig.Player.CurrentWeaponBehaviour!;
        weapon.BulletTemplate = new ObjectTemplate("Bullet", static e =>
        {
            var go = new GameObject(e, "Bullet");
            go.AddComponent<PlayerBullet>().lifeTime = 1f;
            return go;
        });
        // The wall is centred at z -8 and 0.5 deep, so its near face is at -7.75, the depth the
        // shots aim at.
        Wall(rig, new Vector3(0f, 1.3f, -8f), new Vector3(8f, 4f, 0.5f));

        weapon.Fire(new Vector3(0.3f, 1.3f, -7.75f));
        rig.World.Frames(6);
        var bullet = rig.Engine.Find("Bullet", includeInactive: true)!;
        Assert.False(bullet.ActiveSelf);

        // Its first life would have ended here: a stale end must not cut the next one short.
        rig.World.Seconds(0.5f);
        var muzzle = weapon.BulletPosition!.Position;
        // Climbs four units for each one towards the wall, so this shot clears the wall's top at y
        // 3.3 and can live out its full time.
        var up = Vector3.Normalize(new Vector3(0f, 40f, -10f));
        weapon.Fire(muzzle + (up * 50f));
        rig.World.Frames(1);

        // One bullet made after two shots proves that the second shot reused the first bullet.
        Assert.Equal(1, ObjectPools.Of(rig.Engine).Made(weapon.BulletTemplate));
        Assert.True(bullet.ActiveSelf);
        var flown = bullet.Transform.Position - muzzle;
        Assert.True(Vector3.Dot(Vector3.Normalize(flown), up) > 0.999f, $"flies up from the muzzle, {flown} from it");
        Assert.InRange(flown.Length(), 1.9f, 2.1f);
        // At the next check over 1.2 s have passed since the first shot, so an end left over from
        // the first one-second life would already have struck.
        rig.World.Seconds(0.7f);
        Assert.True(bullet.ActiveSelf, "still flying 0.7 s into a 1 s life");
        rig.World.Seconds(0.4f);
        Assert.False(bullet.ActiveSelf);
    }

    [Fact]
    public void Past_the_decal_limit_the_oldest_decal_moves_to_the_newest_hit()
    {
        using var rig = new PlayerRig(weapons: 1);
        var weapon = rig.Player.CurrentWeaponBehaviour!;
        var decals = new BulletDecals { maxDecals = 2 };
        decals.decalProperties.Add(new DecalProperty
        {
            name = "Concrete",
            surfacePhysicMaterial = Concrete,
            decalTemplates = { new ObjectTemplate("Hole", static e => new GameObject(e, "Hole")) },
        });
        weapon.BulletTemplate = new ObjectTemplate("Bullet", e =>
        {
            var go = new GameObject(e, "Bullet");
            go.AddComponent<PlayerBullet>().decals = decals;
            return go;
        });
        Wall(rig, new Vector3(0f, 1.3f, -8f), new Vector3(8f, 4f, 0.5f)).Material = Concrete;
        var aims = new[] { new Vector3(-2f, 1f, -7.75f), new Vector3(0f, 1f, -7.75f), new Vector3(2f, 1f, -7.75f) };
        var holes = new List<GameObject>();
        foreach (var aim in aims)
        {
            weapon.Fire(aim);
            rig.World.Frames(6);
            // Except keeps just the holes not seen before, so the list holds distinct objects in
            // order of first appearance. The third shot must add nothing, because it moves the
            // first hole.
            holes.AddRange(Holes(rig).Except(holes));
        }

        Assert.Equal(2, holes.Count);
        Assert.Equal(2, Holes(rig).Count);
        Assert.True(Vector3.Distance(holes[0].Transform.Position, aims[2]) < 0.05f, $"the first hole is now at {holes[0].Transform.Position}");
        Assert.True(Vector3.Distance(holes[1].Transform.Position, aims[1]) < 0.05f, $"the second stays at {holes[1].Transform.Position}");
    }

    private static BoxCollider Wall(PlayerRig rig, Vector3 at, Vector3 size)
    {
        var wall = rig.World.Create("Wall");
        wall.Transform.Position = at;
        wall.Transform.LocalScale = size;
        return wall.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Counts active holes alone, so a decal lying unused in a pool would not be included.
    /// </summary>
    private static List<GameObject> Holes(PlayerRig rig) =>
        [.. rig.Engine.Scenes.ActiveScene.Roots.Where(static r => r.Name == "Hole" && r.ActiveSelf)];
}
