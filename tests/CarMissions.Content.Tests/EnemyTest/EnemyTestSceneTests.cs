using System.Numerics;
using CarMissions.Content.EnemyTest;
using CarMissions.Content.Tests.Support;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Player;
using CarMissions.Game.Shooting;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Tests.EnemyTest;

/// <summary>
/// The compound played through the keyboard and mouse only: a player who stands still, one who shoots it out with a
/// patrol and the first wave while stepping from side to side, and one who runs from the zombies.
/// </summary>
public sealed class EnemyTestSceneTests
{
    [Fact]
    public void Every_enemy_of_the_compound_comes_with_its_eyes_zones_bar_and_blood_and_soldiers_with_a_loaded_gun()
    {
        using var world = new ContentWorld();
        world.Load(EnemyTestScene.Name);

        var soldiers = Soldiers(world);
        Assert.Equal(EnemyTestScene.Patrols.Length + EnemyTestScene.Guards.Length + EnemyTestScene.WavePoints[0].Length, soldiers.Count);
        Assert.All(soldiers, s =>
        {
            Assert.NotNull(s.VisionSettings.VisionPosition);
            Assert.NotNull(s.WeaponSettings.Weapon?.BulletTemplate);
            Assert.NotNull(s.BloodEffect);
            Assert.NotNull(s.GetComponent<EnemyHealthBar>()?.holder);
            Assert.Contains(s.GameObject.GetComponentsInChildren<EnemyDamagable>(), z => z is EnemyDamagableHead { _damageMultiplier: > 1f });
        });
        Assert.Equal(2, soldiers.Count(s => s.HasWaypoints));
        var zombies = Zombies(world);
        Assert.Equal(EnemyTestScene.YardPoints.Length, zombies.Count);
        Assert.All(zombies, z =>
        {
            Assert.NotNull(z.visionPosition);
            Assert.NotNull(z.GetComponent<ZombieHealthBar>()?.holder);
            Assert.Contains(z.GameObject.GetComponentsInChildren<ZombieDamagable>(), zone => zone is ZombieDamagableHead);
            Assert.IsType<ZombieBehaviour.PatrolState>(z.currentState);
        });
    }

    [Fact]
    public void A_player_who_stands_in_the_gate_is_shot_dead_and_the_soldiers_stand_down()
    {
        using var world = new ContentWorld();
        world.Load(EnemyTestScene.Name);

        world.Seconds(45f);

        var player = world.Component<PlayerBehaviour>("Player");
        Assert.False(player.IsAlive);
        Assert.True(world.Component<GAMEMANAGRSHOOTING>("GAMEMANAGRSHOOTING").playerKilled);
        Assert.Contains(world.Log.Captured, l => l.Message == "EnemyTest: the player died");
        var soldiers = Soldiers(world);
        Assert.NotEmpty(soldiers);
        Assert.All(soldiers, s => Assert.IsType<EnemyBehaviour.PlayerDiedState>(s.currentState));
        Assert.DoesNotContain(world.Log.Captured, l => l.Level == Platform.Services.LogLevel.Error);
    }

    [Fact]
    public void A_player_who_dodges_and_shoots_wins_against_a_patrol_and_the_first_wave_and_the_spawner_sends_the_next()
    {
        using var world = new ContentWorld();
        world.Load(EnemyTestScene.Name);
        foreach (var name in new[] { "Guard0", "Guard1", "Guard2", "Patrol1" })
            Component.Destroy(world.Object(name));
        foreach (var zombie in Zombies(world))
            Component.Destroy(zombie.GameObject);
        var generator = world.Component<EnemyGenerator>("EnemyGenerator");
        var bot = new Gunner(world);
        Press(world, Key.Tab);

        var won = bot.Fight(() => generator._currentWaveIndex >= 1, seconds: 60f);

        Assert.True(won, $"wave {generator._currentWaveIndex}, {world.Component<PlayerBehaviour>("Player").hp} hp left");
        Assert.True(world.Component<PlayerBehaviour>("Player").IsAlive);
        Assert.True(world.Component<GAMEMANAGRSHOOTING>("GAMEMANAGRSHOOTING").kills >= 3);
        Assert.Contains(world.Log.Captured, l => l.Message.StartsWith("EnemyTest: Patrol0 killed", StringComparison.Ordinal));
        world.Seconds(0.5f);
        Assert.Contains(world.Log.Captured, l => l.Message == "EnemyTest: wave 2 of 3");
        Assert.Equal(3, Soldiers(world).Count(s => s.Name == "Wave1Soldier" && s.IsAlive()));
    }

    [Fact]
    public void A_player_who_runs_from_the_zombie_yard_gets_away()
    {
        using var world = new ContentWorld();
        world.Load(EnemyTestScene.Name);
        foreach (var soldier in Soldiers(world))
            Component.Destroy(soldier.GameObject);
        var player = world.Component<PlayerBehaviour>("Player");
        Press(world, Key.Tab);

        // Turn right, toward the yard's gap in the east, walk up to it and fire a burst to wake the yard.
        var bot = new Gunner(world);
        bot.TurnToward(new Vector3(18f, 1.5f, 8f), seconds: 2f);
        world.Host.FeedInput = input => input.SetKey(Key.W, true);
        world.Seconds(4.5f);
        world.Host.FeedInput = input => input.SetMouseButton(0, true);
        world.Seconds(0.6f);
        Assert.Contains(Zombies(world), z => z.currentState is ZombieBehaviour.ChaseState or ZombieBehaviour.SearchState or ZombieBehaviour.AttackState);

        // Back the way we came, running.
        bot.TurnToward(new Vector3(0f, 1.5f, 40f), seconds: 1.5f);
        world.Host.FeedInput = input =>
        {
            input.SetKey(Key.W, true);
            input.SetKey(Key.LeftShift, true);
        };
        world.Seconds(6f);
        world.Host.FeedInput = null;

        Assert.True(player.IsAlive);
        var nearest = Zombies(world).Min(z => Vector3.Distance(z.GetPosition(), player.GetPosition()));
        Assert.True(nearest > 8f, $"the nearest zombie is {nearest:0.0} m away");
    }

    private static List<EnemyBehaviour> Soldiers(ContentWorld world) => Living<EnemyBehaviour>(world);

    private static List<ZombieBehaviour> Zombies(ContentWorld world) => Living<ZombieBehaviour>(world);

    private static List<T> Living<T>(ContentWorld world)
        where T : Component
    {
        var found = new List<T>();
        foreach (var root in world.Engine.Scenes.ActiveScene.Roots)
        {
            if (!root.IsDestroyed && root.GetComponent<T>() is { } c)
                found.Add(c);
        }

        return found;
    }

    private static void Press(ContentWorld world, Key key)
    {
        world.Host.FeedInput = input => input.SetKey(key, true);
        world.Host.Step();
        world.Host.FeedInput = input => input.SetKey(key, false);
        world.Host.Step();
        world.Host.FeedInput = null;
    }

    /// <summary>
    /// Plays as a person at the mouse would: looks at the nearest living soldier it can see by moving the mouse toward
    /// it, holds the button while the crosshair is on the chest, and steps left and right to spoil the soldiers' aim.
    /// </summary>
    private sealed class Gunner(ContentWorld world)
    {
        private Camera Lens => world.Engine.Find("cameraTransform", includeInactive: true)!.GetComponent<Camera>()!;

        public void TurnToward(Vector3 point, float seconds)
        {
            for (var t = 0f; t < seconds; t += 0.02f)
            {
                var motion = MouseToward(point, out _);
                world.Host.FeedInput = input => input.MovePointerBy(motion);
                world.Host.Step();
            }

            world.Host.FeedInput = null;
        }

        public bool Fight(Func<bool> won, float seconds)
        {
            var player = world.Component<PlayerBehaviour>("Player");
            for (var t = 0f; t < seconds; t += 0.02f)
            {
                if (won())
                {
                    world.Host.FeedInput = null;
                    return true;
                }

                if (!player.IsAlive)
                    break;
                var target = Target(player.GetPosition());
                var motion = Vector2.Zero;
                var onTarget = false;
                if (target is { } soldier)
                    motion = MouseToward(soldier.GetPosition() + new Vector3(0f, 1.35f, 0f), out onTarget);
                var step = ((int)(t / 0.7f) % 2 == 0) ? Key.A : Key.D;
                var approach = target is null;
                world.Host.FeedInput = input =>
                {
                    input.MovePointerBy(motion);
                    input.SetMouseButton(0, onTarget);
                    input.SetKey(step, !approach);
                    input.SetKey(Key.W, approach);
                    if (world.Engine.Input.GetKey(Key.R))
                        input.SetKey(Key.R, false);
                };
                world.Host.Step();
            }

            world.Host.FeedInput = null;
            return won();
        }

        /// <summary>The nearest living soldier within 60 m, or none.</summary>
        private EnemyBehaviour? Target(Vector3 from)
        {
            EnemyBehaviour? best = null;
            var bestDistance = 60f;
            foreach (var soldier in Soldiers(world))
            {
                var d = Vector3.Distance(from, soldier.GetPosition());
                if (soldier.IsAlive() && d < bestDistance)
                {
                    best = soldier;
                    bestDistance = d;
                }
            }

            return best;
        }

        /// <summary>The mouse motion that brings the view toward a point, a part of the way each frame.</summary>
        private Vector2 MouseToward(Vector3 point, out bool onTarget)
        {
            var lens = Lens.Transform;
            var to = point - lens.Position;
            var forward = lens.Forward;
            var yawError = Angle(Flat(forward), Flat(to)) * MathF.Sign(Vector3.Cross(Flat(forward), Flat(to)).Y) * -1f;
            var pitchError = (MathF.Asin(Math.Clamp(Vector3.Normalize(to).Y, -1f, 1f)) - MathF.Asin(Math.Clamp(forward.Y, -1f, 1f))) * 180f / MathF.PI;
            onTarget = MathF.Abs(yawError) < 1.5f && MathF.Abs(pitchError) < 1.5f;
            return new Vector2(Math.Clamp(yawError * 1.5f, -40f, 40f), Math.Clamp(-pitchError * 1.5f, -40f, 40f));
        }

        private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

        private static float Angle(Vector3 a, Vector3 b)
        {
            var lengths = a.Length() * b.Length();
            return lengths < 1e-6f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * 180f / MathF.PI;
        }
    }
}
