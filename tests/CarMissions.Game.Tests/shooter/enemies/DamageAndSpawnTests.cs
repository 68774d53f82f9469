/*
 * Checks what hits do to soldiers and zombies through their damage zones, how a health bar follows
 * its owner, how a generator brings its waves, and how settings out of range are corrected. Each
 * test builds its own EnemyWorld and, except for validation, steps frames before acting so that
 * the characters can start up. An event log is declared after the world, so it is disposed first
 * and has unsubscribed by the time the world checks the bus.
 */
using System.Numerics;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Tests.Shooter.Enemies;

public sealed class DamageAndSpawnTests
{
    /// <summary>
    /// Characters start with 100 hit points, so a 10-point bullet leaves 100 − 10 × 1 = 90, or 100
    /// − 10 × 2 = 80 with a doubled multiplier. The announcement does not depend on the multiplier:
    /// a head at 1 is announced too.
    /// </summary>
    public static TheoryData<bool, bool, float, float, int> Zones() => new()
    {
        // zombie, head, multiplier, hit points left after one 10-point bullet, head shots announced
        { false, false, 1f, 90f, 0 },
        { false, true, 1f, 90f, 1 },
        { false, true, 2f, 80f, 1 },
        { true, false, 1f, 90f, 0 },
        { true, true, 1f, 90f, 1 },
        { true, true, 2f, 80f, 1 },
    };

    [Theory]
    [MemberData(nameof(Zones))]
    public void A_zone_passes_its_multiplier_and_a_head_announces_the_head_shot(bool zombie, bool head, float multiplier, float left, int headshots)
    {
        using var world = new EnemyWorld();
        world.PlayerAt(60f, 60f);
        EnemyCharacter owner = zombie ? world.Zombie(Vector3.Zero) : world.Soldier(Vector3.Zero);
        var zone = owner.Transform.Find(head ? "Head" : "Body")!.GameObject;
        using var announced = new EventLog(zombie ? Events.ZombieHeadshot : Events.EnemyHeadshot);
        world.Frames(1);
        var bullet = world.PlayerBullet(10f);
        if (zombie)
        {
            // The head object carries only the head type, so this lookup by the body type must
            // also find it as a subtype.
            var z = zone.GetComponent<ZombieDamagable>()!;
            z._damageMultiplier = multiplier;
            z.OnBulletHit(bullet);
        }
        else
        {
            var e = zone.GetComponent<EnemyDamagable>()!;
            e._damageMultiplier = multiplier;
            e.OnBulletHit(bullet);
        }

        Assert.Equal(left, owner.hp);
        Assert.Equal(headshots, announced.Published.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_head_shot_on_a_body_is_announced_and_changes_nothing_else(bool zombie)
    {
        using var world = new EnemyWorld();
        world.PlayerAt(60f, 60f);
        EnemyCharacter owner = zombie ? world.Zombie(Vector3.Zero) : world.Soldier(Vector3.Zero);
        using var announced = new EventLog(Events.ZombieHeadshot, Events.EnemyHeadshot);
        world.Frames(1);
        var head = owner.Transform.Find("Head")!.GameObject;
        void Shoot(float damage)
        {
            if (zombie)
                head.GetComponent<ZombieDamagable>()!.OnBulletHit(world.PlayerBullet(damage));
            else
                head.GetComponent<EnemyDamagable>()!.OnBulletHit(world.PlayerBullet(damage));
        }

        // The first shot takes 100 − 100 = 0 and kills. The second strikes the body: hit points
        // stay at 0, yet the head shot is announced again, which makes two events.
        Shoot(100f);
        Shoot(100f);

        Assert.False(owner.IsAlive());
        Assert.Equal(0f, owner.hp);
        Assert.Equal(2, announced.Published.Count);
        // A soldier's death is counted once despite two shots, while a zombie's death does not
        // reach this count.
        Assert.Equal(zombie ? 0 : 1, world.Manager!.kills);
    }

    [Fact]
    public void A_player_bullet_in_flight_finds_the_zone_it_strikes()
    {
        using var world = new EnemyWorld();
        world.PlayerAt(60f, 60f);
        var soldier = world.Soldier(Vector3.Zero);
        using var announced = new EventLog(Events.EnemyHeadshot);
        world.Frames(1);
        world.PlayerBullet(30f, new Vector3(0f, 1.65f, -10f), towards: new Vector3(0f, 1.65f, 0f));

        // Ten frames are 0.2 s, which has to be enough for the bullet to cross 10 m. Nothing calls
        // OnBulletHit here, so the hit must come from the flight itself.
        world.Frames(10);

        Assert.Equal(70f, soldier.hp);
        Assert.Single(announced.Published);
    }

    [Fact]
    public void The_bar_shows_hit_points_over_100_empties_below_0_faces_the_view_upright_and_goes_with_its_owner()
    {
        using var world = new EnemyWorld();
        world.PlayerAt(10f, 0f);
        var soldier = world.Soldier(Vector3.Zero);
        var holder = new GameObject("Holder", soldier.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        var canvas = UiFactory.CreateCanvas(world.Engine, "BarCanvas");
        var fill = UiFactory.CreateImage("Fill", canvas.RectTransform, CarMissions.Platform.Rendering.Color.Red);
        fill.FillMethod = FillMethod.Horizontal;
        var bar = soldier.GameObject.AddComponent<EnemyHealthBar>();
        bar.holder = holder.Transform;
        bar.fillImage = fill;
        world.Frames(2);
        Assert.Equal(1f, fill.FillAmount);

        // Facing the player to the east: forward (−Z) turned to +X, with no tilt although the bar is above the player.
        Assert.Equal(-90f, holder.Transform.EulerAngles.Y.WrapAngle(), 1f);
        Assert.Equal(0f, holder.Transform.EulerAngles.X, 0.01f);

        // With a camera, the bar turns to the view: one to the south, behind the player, is faced instead.
        var lens = new GameObject(world.Engine, "Lens");
        lens.Transform.Position = new Vector3(0f, 3f, 10f);
        lens.AddComponent<Camera>();
        world.Frames(1);
        // Half a turn may wrap to 180 or −180, which are the same heading, so only the size is
        // compared.
        Assert.Equal(180f, MathF.Abs(holder.Transform.EulerAngles.Y.WrapAngle()), 1f);

        // No frame is stepped from here on, so the bar must update within the hit itself. 100 − 35
        // = 65 gives a fill of 0.65; then 65 − 80 = −15 is kept as hit points while the fill stops
        // at 0.
        soldier.OnBulletHit(world.PlayerBullet(35f), 1f);
        Assert.Equal(0.65f, fill.FillAmount, 0.001f);
        soldier.OnBulletHit(world.PlayerBullet(80f), 1f);
        Assert.Equal(-15f, soldier.hp);
        Assert.Equal(0f, fill.FillAmount);
        Assert.False(holder.ActiveSelf);
    }

    /// <summary>
    /// The wave reached is a zero-based index, so it equals the number of waves once all are
    /// finished. In "s w s w" with [2, 1], only the two "w" deaths use up wave 0; wave 1 then adds
    /// one soldier, giving index 1 and 2 + 1 = 3 spawned.
    /// </summary>
    public static TheoryData<string, int[], string, int, int> Waves() => new()
    {
        // spawn points per wave, what dies ("w" a spawned soldier, "s" a soldier placed in the scene), wave reached, soldiers spawned
        { "kills move through every wave", [2, 1, 3], "w w w w w w", 3, 6 },
        { "a wave waits for its last soldier", [2, 1], "w", 0, 2 },
        { "stray kills neither speed nor stall the waves", [2, 1], "s w s w", 1, 3 },
        { "an empty wave is passed over", [1, 0, 2], "w", 2, 3 },
        { "past the last wave it stays idle", [1], "w", 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Waves))]
    public void The_generator_brings_each_wave_when_the_last_soldier_of_the_one_before_dies(string story, int[] points, string deaths, int wave, int spawned)
    {
        _ = story;
        using var world = new EnemyWorld();
        world.PlayerAt(60f, 60f);
        var template = new ObjectTemplate("Trooper", e =>
        {
            var s = world.Soldier(Vector3.Zero, name: "Trooper");
            s.DeathSettings.EnemyDieTime = 0.5f;
            return s.GameObject;
        });
        var generator = world.Box("Generator", Vector3.Zero, Vector3.One).AddComponent<EnemyGenerator>();
        var column = 0;
        foreach (var count in points)
        {
            var w = new GenerationWave { enemyTemplate = template };
            for (var i = 0; i < count; i++)
                w.spawnPoints.Add(world.Point(column * 3f, i * 3f, $"Spawn{column}{i}"));
            generator.generationWaves.Add(w);
            column++;
        }

        var placed = new List<EnemyBehaviour>();
        // Subscribed before the first frame is stepped, so the soldiers of the first wave are
        // heard too.
        using var created = new EventLog<EnemyBehaviour>(Events.EnemyCreated);
        world.Frames(2);
        foreach (var death in deaths.Split(' '))
        {
            var victim = death == "s" ? world.Soldier(new Vector3(-20f, 0f, placed.Count * 3f), name: "Placed") : Alive(created.Heard, "Trooper");
            // These frames let a newly placed soldier start; those after the kill let the
            // generator bring the next wave before another victim is looked up.
            world.Frames(2);
            victim.OnGrenadeHit(null!);
            world.Frames(2);
        }

        Assert.Equal(wave, generator._currentWaveIndex);
        Assert.Equal(spawned, created.Heard.Count(s => s.Name == "Trooper"));
    }

    [Fact]
    public void Validation_brings_settings_back_into_range_in_order_and_says_why()
    {
        using var world = new EnemyWorld();
        var soldier = world.Soldier(Vector3.Zero, s =>
        {
            s.WeaponSettings.TimeBeforeShot = 0.5f;
            s.InnerAttackRadius = 50f;
            s.OuterAttackRadius = -1f;
            s.MaxPlayerDetectionRadius = 0f;
        });

        // The radii are judged against one another: the outer −1 becomes 0.1, the inner 50 is too
        // large for that and drops to 0, and the detection radius 0 is raised to 0.2, above both.
        soldier.OnValidate();

        Assert.Equal(0.14f, soldier.WeaponSettings.TimeBeforeShot);
        Assert.Equal(0f, soldier.InnerAttackRadius);
        Assert.Equal(0.1f, soldier.OuterAttackRadius);
        Assert.Equal(0.2f, soldier.MaxPlayerDetectionRadius, 0.0001f);
        // The whole list is compared, so the order of the messages counts, and any other warning
        // logged in this world would fail the test.
        Assert.Equal(
            [
                "TimeBeforeShot has to be more or equal 0 and less than EnemyWeapon.shootFrequency. It is a delay that used to stop Enemy from tracking player before shoot.",
                "OuterAttackRadius must be more than 0.",
                "InnerAttackRadius must be less than OuterAttackRadius.",
                "MaxPlayerDetectionRadius must be more than InnerAttackRadius and OuterAttackRadius.",
            ],
            world.Warnings);
    }

    /// <summary>
    /// Takes the earliest created soldier of that name still living, since the log keeps the dead
    /// ones too. First throws when there is none, so a wave that does not arrive fails the test.
    /// </summary>
    private static EnemyBehaviour Alive(List<EnemyBehaviour> soldiers, string name) =>
        soldiers.First(s => s.Name == name && s.IsAlive() && !s.IsDestroyed);
}
