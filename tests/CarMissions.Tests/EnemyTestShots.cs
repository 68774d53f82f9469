using System.Numerics;
using CarMissions.Content.Characters;
using CarMissions.Content.Enemies;
using CarMissions.Content.EnemyTest;
using CarMissions.Content.ShooterArenas;
using CarMissions.Content.Tests.Support;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Input;
using CarMissions.Tests.Support;

namespace CarMissions.Tests;

/// <summary>
/// Pictures of the enemies for the eye (see <see cref="WindowCapture"/>), staged and then played through the mouse:
/// a head shot emptying a soldier's bar in the city block, where the full combat HUD is; in the compound a ragdoll
/// at the foot of the cover it was shot against, a patrol seen from cover, a strafing guard and zombies closing in.
/// </summary>
public sealed class EnemyTestShots
{
    [ScreenshotTheory]
    [InlineData("headshot")]
    [InlineData("ragdoll")]
    public void A_soldier_shot_in_the_head(string moment)
    {
        using var world = WindowCapture.World();
        world.Load(moment == "headshot" ? CityBlockArena.Name : EnemyTestScene.Name);
        world.Seconds(0.5f);
        var player = PlayerBehaviour.instance!;
        EnemyBehaviour victim;
        if (moment == "headshot")
        {
            // A few steps ahead of the player, in the middle of the view, facing him.
            var view = world.Object("cameraTransform").Transform.Forward;
            var ahead = Vector3.Normalize(new Vector3(view.X, 0f, view.Z));
            victim = EnemyCharacters.Soldier(world.Engine, "Victim", player.Transform.Position + (ahead * 4.5f), MathF.Atan2(ahead.X, ahead.Z) * (180f / MathF.PI));
        }
        else
        {
            // Just in front of the low wall, facing the player: a shot in the face throws him against it.
            player.Transform.Position = new Vector3(-6.4f, 0f, 6f);
            victim = EnemyCharacters.Soldier(world.Engine, "Victim", new Vector3(-6f, 0f, 11.1f), 0f);
        }

        var gunner = new Gunner(world);
        LockMouse(world);
        for (var shot = 0; shot < 12 && victim.IsAlive() && (moment == "ragdoll" || victim.hp > 40f); shot++)
        {
            player.hp = PlayerBehaviour.MaxHP;
            gunner.TurnToward(Head(victim), 0.6f);
            Click(world);
        }

        if (moment == "headshot")
        {
            // The notice has faded in over the bar the shots have emptied.
            Assert.InRange(victim.hp, 1f, 40f);
            world.Seconds(0.4f);
            WindowCapture.Capture(world, "enemy-headshot");
            return;
        }

        Assert.False(victim.IsAlive());
        player.Transform.Position = new Vector3(-3f, 0f, 8.5f);
        gunner.TurnToward(victim.Transform.Find(HumanoidRig.Hips)!.Position, 3f);
        WindowCapture.Capture(world, "enemy-ragdoll");
    }

    public static TheoryData<string, string, Vector3> Watches => new()
    {
        { "patrol", "Patrol0", new Vector3(-6f, 0f, 13.2f) },
        { "strafe", "Guard1", new Vector3(13f, 0f, -17f) },
        { "zombies", "Zombie4", new Vector3(11f, 0f, 8f) },
    };

    [ScreenshotTheory]
    [MemberData(nameof(Watches))]
    public void The_compound_watched_from(string moment, string enemy, Vector3 from)
    {
        using var world = WindowCapture.World();
        world.Load(EnemyTestScene.Name);
        var player = PlayerBehaviour.instance!;
        player.Transform.Position = from;
        var target = world.Component<EnemyCharacter>(enemy);
        var gunner = new Gunner(world);
        LockMouse(world);
        for (var t = 0; t < 8; t++)
        {
            player.hp = PlayerBehaviour.MaxHP;
            gunner.TurnToward(target.GetPosition() + new Vector3(0f, 1.3f, 0f), 0.5f);
        }

        WindowCapture.Capture(world, "enemy-" + moment);
    }

    private static Vector3 Head(EnemyBehaviour soldier) => soldier.Transform.Find(HumanoidRig.Head)!.TransformPoint(new Vector3(0f, 0.1f, 0f));

    /// <summary>The arenas start with the mouse locked to look, the compound with it free: Tab locks it.</summary>
    private static void LockMouse(ContentWorld world)
    {
        if (!world.Engine.Input.CursorLocked)
            Gunner.Press(world, Key.Tab);
    }

    /// <summary>One press of the fire button, then a moment for the shot to land.</summary>
    private static void Click(ContentWorld world)
    {
        world.Host.FeedInput = static input => input.SetMouseButton(0, true);
        world.Host.Step();
        world.Host.FeedInput = static input => input.SetMouseButton(0, false);
        world.Host.Step();
        world.Host.FeedInput = null;
        world.Seconds(0.1f);
    }
}
