/*
 * Builds the scenery that moves or blinks, which therefore cannot be part of the static city.
 * Build runs once per scene and makes the props that every level shares, under one root. Arrows
 * and Storm are called by DrivingStage for single levels and hang their objects from that level's
 * root, so they switch on and off with it; only the storm's white screen lives on the HUD canvas
 * instead. The methods create objects and set the fields of their behaviour components, which do
 * the moving afterwards.
 */
using System.Numerics;
using CarMissions.Content.Art;
using CarMissions.Game.Driving;
using CarMissions.Platform.Audio;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Driving;

/// <summary>The city's moving bits, kept out of its batched template: walkers, a balloon, signs, arrows, a storm.</summary>
public static class DrivingProps
{
    private static readonly Material Balloon = new("Balloon", Color.FromBytes(240, 80, 60)) { Specular = 0.5f };
    private static readonly Material Basket = new("Basket", Color.FromBytes(140, 95, 50));
    private static readonly Material Sign = new("Mall sign", Color.FromBytes(255, 220, 60)) { Emission = Color.FromBytes(110, 90, 20) };
    private static readonly Material Chevron = new("Chevron", Color.FromBytes(255, 200, 40)) { Emission = Color.FromBytes(140, 100, 10) };
    private static readonly Material Coat = new("Coat", Color.FromBytes(60, 110, 170));

    /// <summary>
    /// Depends only on DrivingCity's Park and Mall positions, so it needs neither the levels nor
    /// the HUD to exist first.
    /// </summary>
    public static void Build(Engine engine)
    {
        var root = new GameObject(engine, "CityProps");

        var balloon = new GameObject(engine, "Balloon", root.Transform);
        balloon.Transform.Position = DrivingCity.Park + new Vector3(0, 38, 0);
        PrimitiveObject.Create(engine, PrimitiveType.Sphere, "Envelope", Balloon, balloon.Transform.Position, new Vector3(9, 11, 9), balloon.Transform);
        PrimitiveObject.Create(engine, PrimitiveType.Box, "Basket", Basket, balloon.Transform.Position + new Vector3(0, -7.5f, 0), new Vector3(2, 1.4f, 2), balloon.Transform);
        balloon.AddComponent<Rotateballoon>().speed = 8f;

        var sign = PrimitiveObject.Create(engine, PrimitiveType.Box, "MallSign", Sign, DrivingCity.Mall + new Vector3(0, 19, -5), new Vector3(10, 3, 0.6f), root.Transform);
        var turn = sign.AddComponent<ObjectRotation>();
        turn.speed = 30f;
        turn.y = true;

        // Walkers stroll round the park's pond from one waypoint to the next.
        var ways = new List<GameObject>();
        // Listed in order round the pond, so that stepping to the next index walks along one side
        // of the rectangle and never cuts across the water in the middle.
        Vector3[] corners = [new(-14, 0, -12), new(14, 0, -12), new(14, 0, 12), new(-14, 0, 12)];
        for (var i = 0; i < corners.Length; i++)
        {
            var way = new GameObject(engine, $"ParkWay{i}", root.Transform) { Tag = "Ways" };
            // Raised by 1 m because the box is 2 m tall and centred on the object, so the trigger
            // reaches down to the ground. The walkers take this metre off again when they are
            // placed.
            way.Transform.Position = DrivingCity.Park + corners[i] + new Vector3(0, 1, 0);
            var box = way.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.5f, 2f, 1.5f);
            box.IsTrigger = true;
            ways.Add(way);
        }

        for (var i = 0; i < 3; i++)
        {
            var walker = new GameObject(engine, $"Walker{i}", root.Transform);
            // Three walkers start at corners 0, 1 and 2, so no two begin in the same place and
            // corner 3 is free at first.
            walker.Transform.Position = ways[i].Transform.Position + new Vector3(0, -1, 0);
            // Both waypoints have the same height, so the walker faces the next corner without
            // leaning.
            walker.Transform.Rotation = Transform.LookRotation(ways[(i + 1) % ways.Count].Transform.Position - ways[i].Transform.Position, Vector3.UnitY);
            People.Build(engine, walker.Transform, "Body", Vector3.Zero, Coat);
            walker.AddComponent<Rigidbody>().IsKinematic = true;
            var body = walker.AddComponent<BoxCollider>();
            body.Size = new Vector3(0.5f, 1.8f, 0.5f);
            // The walker's origin is at its feet, so a box 1.8 m tall needs its centre at 0.9 m.
            body.Center = new Vector3(0, 0.9f, 0);
            var walk = walker.AddComponent<Petrol>();
            walk.MovementSpeed = 1.4f;
            walk.loop = true;
            walk.destroy = false;
            walk.CurrentWpNumber = 0;
            // The tour begins with the next corner and ends with the walker's own. For walker 2
            // that gives corners 3, 0, 1, 2. The 4 has to match the number of corners above.
            walk.PassengerWayPoints = [ways[(i + 1) % 4], ways[(i + 2) % 4], ways[(i + 3) % 4], ways[i]];
        }
    }

    /// <summary>Four chevrons over a goal, lit one after the other from the top, pointing down at it.</summary>
    public static void Arrows(Engine engine, Transform parent, Vector3 goal)
    {
        var group = new GameObject(engine, "MovingArrows", parent);
        var arrows = new GameObject[4];
        for (var i = 0; i < 4; i++)
        {
            // Spaced 1.8 m apart from the top down: 9, 7.2, 5.4 and 3.6 m above the goal point, so
            // index 0 is the highest.
            arrows[i] = PrimitiveObject.Create(engine, PrimitiveType.Cone, $"Arrow{i}", Chevron, goal + new Vector3(0, 9f - (i * 1.8f), 0), new Vector3(1.6f, 1.4f, 1.6f), group.Transform);
            // Half a turn about X puts the cone's tip at the bottom.
            arrows[i].Transform.EulerAngles = new Vector3(180, 0, 0);
        }

        var run = group.AddComponent<MovingArrows>();
        (run.one, run.two, run.three, run.four) = (arrows[0], arrows[1], arrows[2], arrows[3]);
        run.speed = 0.25f;
    }

    /// <summary>A thunderstorm over a level: a flash of light and a white screen now and then, with thunder.</summary>
    public static void Storm(Engine engine, Transform parent, RectTransform canvas)
    {
        var storm = new GameObject(engine, "Lightning", parent);
        var flash = new GameObject(engine, "LightningLight", storm.Transform);
        flash.Transform.EulerAngles = new Vector3(70, 20, 0);
        var light = flash.AddComponent<Light>();
        light.Intensity = 2.5f;
        light.Color = Color.FromBytes(220, 230, 255);
        // Starts dark, as does the white panel below; Lightning receives both objects.
        flash.SetActive(false);
        var panel = UiFactory.CreateImage("lightinigpnl", canvas, Color.FromBytes(255, 255, 255, 90));
        // Centred on the canvas and far larger than a usual screen, so its edges stay out of view.
        panel.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4000, 4000));
        // Lets taps and clicks pass through to the HUD controls under the flash.
        panel.RaycastTarget = false;
        // The panel hangs from the shared canvas and not from the level, so left on it would
        // whiten the screen in every level.
        panel.GameObject.SetActive(false);
        storm.AddComponent<AudioSource>().Volume = 0.6f;
        var lightning = storm.AddComponent<Lightning>();
        lightning.offMin = 6f;
        lightning.offMax = 16f;
        lightning.lightning = flash;
        lightning.lightinigpnl = panel.GameObject;
        lightning.Thunder = [ProceduralSounds.Explosion()];
    }
}
