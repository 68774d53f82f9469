using System.Numerics;
using CarMissions.Content;
using CarMissions.Content.Enemies;
using CarMissions.Content.EnemyTest;
using CarMissions.Content.ShooterArenas;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Input;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Raylib;
using CarMissions.Platform.Services;
using CarMissions.Tests.Shared;

namespace CarMissions.Tests;

/// <summary>
/// Stages moments of the enemy compound (and one of the city block) in a real window and saves each as a PNG to look at: a head shot with the
/// bar emptying, a ragdoll draped over cover, a patrol seen from cover, a strafing guard, zombies closing in. The
/// player aims and fires through the mouse, as a person would. Runs only when <see cref="FolderSwitch"/> names a
/// folder and there is a display (xvfb-run); otherwise it is skipped.
/// </summary>
public sealed class EnemyTestShots
{
    public const string FolderSwitch = "CAR_MISSIONS_SHOTS";

    public static TheoryData<string, int, int> Shots => new()
    {
        { "headshot", 1280, 720 },
        { "headshot", 800, 600 },
        { "headshot", 1920, 1080 },
        { "ragdoll", 1280, 720 },
        { "patrol", 1280, 720 },
        { "strafe", 1280, 720 },
        { "zombies", 1280, 720 },
    };

    [ShotsTheory]
    [MemberData(nameof(Shots))]
    public void Stage(string shot, int width, int height)
    {
        var folder = Environment.GetEnvironmentVariable(FolderSwitch)!;
        RunState.Reset();
        var log = new Log { WriteToConsole = false, Capture = true };
        using var engine = new Engine(new EngineOptions { Log = log });
        SceneCatalog.RegisterAll(engine);
        // The city block has the full combat HUD, with its head-shot notice; the compound has everything else.
        Assert.True(engine.Scenes.LoadSceneNow(shot == "headshot" ? CityBlockArena.Name : EnemyTestScene.Name));
        var director = new Director(engine, shot);
        var path = Path.Combine(folder, $"{shot}-{width}x{height}.png");

        WindowHost.Run(engine, new WindowOptions
        {
            Width = width,
            Height = height,
            ScreenshotPath = path,
            ScreenshotAt = 9f,
            MaxSeconds = 9.2f,
            VSync = false,
            FeedInput = director.Feed,
        }, null);

        Assert.True(File.Exists(path), string.Join('\n', log.Captured.Select(l => l.Message)));
    }

    /// <summary>Places the player and a victim, then turns the view with the mouse and fires when the sights are on.</summary>
    private sealed class Director
    {
        private readonly Engine engine;
        private readonly string shot;
        private EnemyCharacter? target;
        private float killedAt = -1f;
        private float lastShot = -1f;
        private int frame;

        public Director(Engine engine, string shot)
        {
            this.engine = engine;
            this.shot = shot;
        }

        private bool Fires => shot is "headshot" or "ragdoll";

        public void Feed(InputState input)
        {
            var player = PlayerBehaviour.instance!;
            player.hp = PlayerBehaviour.MaxHP;
            // Staged once the scene has put the player where it starts.
            if (frame++ == 20)
                Stage(player);
            input.SetKey(Key.Tab, frame == 2);
            input.SetMouseButton(0, false);
            if (engine.Time.TimeScale == 0f || target is null)
                return;
            var now = engine.Time.Elapsed;
            if (shot == "headshot" && target.hp is > 0f and <= 40f && now - lastShot > 0.45f)
            {
                // Two head shots have emptied most of the bar, and the notice is fully in.
                engine.Time.TimeScale = 0f;
                return;
            }

            if (!target.IsAlive() && shot == "ragdoll")
            {
                if (killedAt < 0f)
                {
                    killedAt = now;
                    player.Transform.Position = new Vector3(-3f, 0f, 8.5f);
                }

                input.MovePointerBy(MouseToward(target.Transform.Find("Hips")!.Position, out _));
                if (now - killedAt >= 3.5f)
                    engine.Time.TimeScale = 0f;
                return;
            }

            var aim = target is EnemyBehaviour soldier && Fires
                ? soldier.Transform.Find("Hips/Spine/Chest/Neck/Head")!.TransformPoint(new Vector3(0f, 0.1f, 0f))
                : target.GetPosition() + new Vector3(0f, 1.3f, 0f);
            input.MovePointerBy(MouseToward(aim, out var onTarget));

            // One shot at a time, so each hit shows on the bar.
            if (Fires && onTarget && now > 2f && now - lastShot > 0.6f)
            {
                lastShot = now;
                input.SetMouseButton(0, true);
            }
        }

        private void Stage(PlayerBehaviour player)
        {
            switch (shot)
            {
                case "headshot":
                    // Loaded straight, not through the menus, the HUD waits for the word that its scene is up.
                    Events.SceneLoaded.Call();

                    // A few steps ahead of the player, in the middle of the view, facing him.
                    var view = engine.Find("cameraTransform")!.Transform.Forward;
                    var ahead = Vector3.Normalize(new Vector3(view.X, 0f, view.Z));
                    var yaw = MathF.Atan2(ahead.X, ahead.Z) * (180f / MathF.PI);
                    target = EnemyCharacters.Soldier(engine, "Victim", player.Transform.Position + (ahead * 4.5f), yaw);
                    break;
                case "ragdoll":
                    // He stands just in front of the low wall, facing the player: a shot in the face throws him over it.
                    player.Transform.Position = new Vector3(-6.4f, 0f, 6f);
                    target = EnemyCharacters.Soldier(engine, "Victim", new Vector3(-6f, 0f, 11.1f), 0f);
                    break;
                case "patrol":
                    player.Transform.Position = new Vector3(-6f, 0f, 13.2f);
                    target = Find<EnemyBehaviour>("Patrol0");
                    break;
                case "strafe":
                    player.Transform.Position = new Vector3(9f, 0f, -24f);
                    target = Find<EnemyBehaviour>("Guard1");
                    break;
                default:
                    player.Transform.Position = new Vector3(11f, 0f, 8f);
                    target = Find<ZombieBehaviour>("Zombie4");
                    break;
            }
        }

        private T Find<T>(string name)
            where T : Component => engine.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} '{name}'.");

        /// <summary>The mouse motion that brings the view toward a point, a part of the way each frame.</summary>
        private Vector2 MouseToward(Vector3 point, out bool onTarget)
        {
            var lens = engine.Find("cameraTransform")!.Transform;
            var to = point - lens.Position;
            var forward = lens.Forward;
            var flatForward = new Vector3(forward.X, 0f, forward.Z);
            var flatTo = new Vector3(to.X, 0f, to.Z);
            var yaw = MathF.Atan2(Vector3.Cross(flatForward, flatTo).Y, Vector3.Dot(flatForward, flatTo)) * (180f / MathF.PI);
            var pitch = (MathF.Asin(Math.Clamp(Vector3.Normalize(to).Y, -1f, 1f)) - MathF.Asin(Math.Clamp(forward.Y, -1f, 1f))) * (180f / MathF.PI);
            onTarget = MathF.Abs(yaw) < 0.5f && MathF.Abs(pitch) < 0.5f;
            return new Vector2(Math.Clamp(-yaw * 1.5f, -30f, 30f), Math.Clamp(-pitch * 1.5f, -30f, 30f));
        }
    }

    /// <summary>A theory that runs only with a folder for its pictures.</summary>
    private sealed class ShotsTheoryAttribute : TheoryAttribute
    {
        public ShotsTheoryAttribute()
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(FolderSwitch)))
                Skip = $"set {FolderSwitch} to a folder (and run under xvfb-run) to take the enemy screenshots";
        }
    }
}
