/*
 * Checks where the radar puts enemy icons, when icons are removed, and when the radar itself shows
 * or hides. Load builds a HUD scene with a radar and a test player, and Soldier adds an enemy with
 * a marker. The marker makes its icon under the radar image once frames run, so tests advance the
 * world before reading icons. Kill, pause and death are announced through the static Events. The
 * disc size in Load and the icon size in Soldier together fix the Rim value that the expected
 * positions are built on.
 */
using System.Numerics;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Framework;
using CarMissions.Game.Shooter.Hud;
using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Tests.Shooter;

public sealed class RadarTests
{
    // A disc 200 high and icons 20 high leave 90 units from the centre to where an icon sits on the rim.
    private const float Rim = 90f;

    /// <summary>
    /// An enemy 25 away sits halfway out, so 50 reaches the rim and the one at 80 is held there.
    /// For (30, −40) the distance is 50 and the direction 0.6 right and 0.8 ahead, giving (54, 72).
    /// </summary>
    public static TheoryData<Vector3, float, Vector2> Placements() => new()
    {
        // Enemy position (the player stands at the origin), player's turn to the right, icon position.
        { new Vector3(0f, 0f, -25f), 0f, new Vector2(0f, Rim / 2f) },
        { new Vector3(0f, 0f, -80f), 0f, new Vector2(0f, Rim) },
        { new Vector3(25f, 0f, 0f), 0f, new Vector2(Rim / 2f, 0f) },
        { new Vector3(0f, 0f, 50f), 0f, new Vector2(0f, -Rim) },
        { new Vector3(30f, 0f, -40f), 0f, new Vector2(0.6f * Rim, 0.8f * Rim) },

        // Straight overhead: the height alone sets the distance, at bearing 0 (the world's north, −z).
        { new Vector3(0f, 10f, 0f), 0f, new Vector2(0f, Rim / 5f) },
        { new Vector3(0f, 10f, 0f), 90f, new Vector2(-Rim / 5f, 0f) },

        // Turning 90° right moves every icon a quarter turn counter-clockwise.
        { new Vector3(0f, 0f, -25f), 90f, new Vector2(-Rim / 2f, 0f) },
        { new Vector3(25f, 0f, 0f), 90f, new Vector2(0f, Rim / 2f) },
        { new Vector3(0f, 0f, -25f), -90f, new Vector2(Rim / 2f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Icons_sit_at_their_bearing_from_the_facing_scaled_to_the_rim(Vector3 enemy, float turn, Vector2 expected)
    {
        using var world = new ShooterWorld();
        var (player, radar) = Load(world);
        // Turned before the first icon update, so the expected position already includes the
        // facing.
        player.Face(turn);
        var marker = Soldier(world, enemy);
        world.Frames(2);

        var icon = marker._createdRectTransform!;
        // Positions are relative to the radar image, so the icon must be its child for them to
        // mean anything.
        Assert.Same(radar.radarImg!.Transform, icon.Transform.Parent);
        Assert.Equal(expected.X, icon.AnchoredPosition.X, 2);
        Assert.Equal(expected.Y, icon.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Killing_one_of_two_soldiers_removes_only_its_icon_and_zombies_go_on_their_own_event()
    {
        using var world = new ShooterWorld();
        var (_, radar) = Load(world);
        var first = Soldier(world, new Vector3(5f, 0f, 0f));
        var second = Soldier(world, new Vector3(-5f, 0f, 0f));
        var zombieObject = world.Create("Zombie");
        var zombie = zombieObject.AddComponent<ZombieBehaviour>();
        zombieObject.AddComponent<ZombieRadarableObject>().RadarableImageTemplate = HudScene.Icon(20f);
        world.Frames(2);
        Assert.Equal(3, radar._radarableObjects.Count);

        Events.EnemyKilled.Call(first.enemy!);
        // Reports the death of a zombie that has no marker here. The marked zombie must stay, so
        // the event has to be matched by the enemy it carries.
        Events.ZobmieKilled.Call(new GameObject(world.Engine, "Other").AddComponent<ZombieBehaviour>());
        world.Frames(1);

        // Compared as a sequence: the soldier left over still comes before the zombie.
        Assert.Equal([second, zombieObject.GetComponent<ZombieRadarableObject>()!], radar._radarableObjects.Cast<RadarableObject>());
        Assert.Null(first._radarableImgObject);
        Assert.Equal(2, radar.radarImg!.Transform.ChildCount);

        Events.ZobmieKilled.Call(zombie);
        world.Frames(1);
        Assert.Equal(1, radar.radarImg.Transform.ChildCount);

        // A marker destroyed while its enemy lives takes its icon along.
        Component.Destroy(second.GameObject);
        // No kill event is sent here, so the icon must go because its marker is gone.
        world.Frames(2);
        Assert.Empty(radar._radarableObjects);
        Assert.Equal(0, radar.radarImg.Transform.ChildCount);
    }

    [Fact]
    public void The_radar_shows_with_the_scene_hides_for_the_pause_and_death_and_icons_then_stay_put()
    {
        using var world = new ShooterWorld();
        var (player, radar) = Load(world);
        var marker = Soldier(world, new Vector3(0f, 0f, -25f));
        world.Frames(2);
        Assert.True(radar.GameObject.ActiveSelf);

        Events.GamePaused.Call();
        // Hiding is given a short time to take effect before it is checked.
        world.Seconds(0.1f);
        Assert.False(radar.GameObject.ActiveSelf);
        player.Face(90f);
        world.Frames(2);
        // The player has turned 90° while the radar is hidden, yet the icon keeps its old place
        // straight ahead, at 45.
        Assert.Equal(Rim / 2f, marker._createdRectTransform!.AnchoredPosition.Y, 2);

        Events.GameResumed.Call();
        world.Frames(2);
        // Once play resumes the turn catches up: the enemy is now to the left, at −45.
        Assert.Equal(-Rim / 2f, marker._createdRectTransform!.AnchoredPosition.X, 2);

        Events.PlayerDied.Call();
        world.Seconds(0.1f);
        Assert.False(radar.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_radar_each_marker_says_so_once_and_shows_nothing()
    {
        using var world = new ShooterWorld();
        var marker = Soldier(world, Vector3.Zero);
        Soldier(world, Vector3.One);
        // Five frames, so an error repeated on each frame would give ten entries instead of one
        // per marker.
        world.Frames(5);

        Assert.Equal(2, world.Errors.Count(e => e == "No radar on the scene."));
        Assert.Null(marker._radarableImgObject);
    }

    [Fact]
    public void An_icon_template_without_an_image_is_cleared_with_an_error()
    {
        using var world = new ShooterWorld();
        Load(world);
        var marker = Soldier(world, Vector3.Zero);
        // Replaced before any frame has run for this marker, so no icon has been made from the
        // valid template.
        marker.RadarableImageTemplate = new ObjectTemplate("Bare", e => new GameObject(e, "Bare"));
        world.Frames(2);

        Assert.Contains(RadarableObject.MissingImageError, world.Errors);
        Assert.Null(marker.RadarableImageTemplate);
        // The object made from the faulty template must not be left in the scene.
        Assert.Null(world.Engine.Find("Bare"));
    }

    private static (HudTestPlayer Player, Radar Radar) Load(ShooterWorld world)
    {
        // Filled in by the callback while HudScene.Load builds the canvas, which is why the return
        // below can treat it as set.
        Radar? radar = null;
        var player = HudScene.Load(world, (_, canvas) =>
        {
            radar = HudScene.Element<Radar>(canvas, "Radar", 200f);
            var disc = UiFactory.CreateImage("radarImg", radar.GetComponent<RectTransform>()!, Platform.Rendering.Color.Black);
            // With icons of 20, the centre of one on the rim is (200 − 20) / 2 = 90 out. Changing
            // either size means changing Rim.
            disc.RectTransform.SizeDelta = new Vector2(200f, 200f);
            radar.radarImg = disc;
        });
        return (player, radar!);
    }

    private static EnemyRadarableObject Soldier(ShooterWorld world, Vector3 position)
    {
        var soldier = world.Create("Soldier");
        soldier.Transform.Position = position;
        // The enemy is added before its marker, which refers to it; the kill test reads that
        // reference to name the victim.
        soldier.AddComponent<EnemyBehaviour>();
        var marker = soldier.AddComponent<EnemyRadarableObject>();
        marker.RadarableImageTemplate = HudScene.Icon(20f);
        return marker;
    }
}
