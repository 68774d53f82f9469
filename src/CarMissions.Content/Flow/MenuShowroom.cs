/*
 * Makes the 3D objects seen behind the menu panels. CityTemplate registers a recipe for the
 * surroundings, while Stand and Backdrop create their objects at once and return them for the
 * scene to show or hide. Stands and their vehicles are built around the origin, which the camera
 * faces from positive z, and the scenery stretches away towards negative z. Motion comes from
 * ObjectRotation on parent objects, so the vehicles themselves carry no movement code here.
 */
using System.Numerics;
using CarMissions.Content.Art;
using CarMissions.Content.Vehicles;
using CarMissions.Game.Driving;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Flow;

/// <summary>The 3D world behind the menu: the city around it, the garage stands and the main panel's backdrop.</summary>
public static class MenuShowroom
{
    /// <summary>
    /// The camera stands 7.5 in front of the origin and looks slightly down, from height 2.4 to
    /// 0.9. Moving it affects the framing of the stands, the lapping cars and the city together.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 2.4f, 7.5f);
    public static readonly Vector3 CameraTarget = new(0f, 0.9f, 0f);

    /// <summary>The environment template the menu clones on start: ground, showroom floor, buildings.</summary>
    public static ObjectTemplate CityTemplate(Engine engine) => engine.Templates.Register("MenuCity", static e =>
    {
        // The recipe creates everything from its own parameter e; being static, the lambda cannot
        // capture the outer engine. Pieces are parented to this root so that a clone brings them
        // along.
        var root = new GameObject(e, "MenuCity");
        var grass = new Material("Grass", Color.White, ProceduralTextures.Grass()) { TextureScale = new Vector2(40, 40) };
        var asphalt = new Material("Asphalt", Color.White, ProceduralTextures.Asphalt()) { TextureScale = new Vector2(1, 12) };
        var concrete = new Material("Showroom floor", Color.FromBytes(200, 205, 215), ProceduralTextures.Concrete()) { Specular = 0.4f, TextureScale = new Vector2(3, 3) };
        // The ground lies 0.02 below the floor and the roads, whose tops are both at 0 (for the
        // floor, -0.05 plus half of 0.1). Surfaces at the same height would flicker.
        PrimitiveObject.Create(e, PrimitiveType.Plane, "Ground", grass, new Vector3(0, -0.02f, 0), new Vector3(240, 1, 240), root.Transform);
        PrimitiveObject.Create(e, PrimitiveType.Box, "Floor", concrete, new Vector3(0, -0.05f, -2f), new Vector3(18, 0.1f, 24), root.Transform);
        // Steps from -1 to 1 and skips 0, giving one road on each side.
        for (var side = -1; side <= 1; side += 2)
            PrimitiveObject.Create(e, PrimitiveType.Box, "Road", asphalt, new Vector3(side * 14f, -0.01f, -10f), new Vector3(8, 0.02f, 120), root.Transform);

        var brick = new Material("Brick", Color.White, ProceduralTextures.BrickWithWindows()) { TextureScale = new Vector2(2, 4) };
        var glass = new Material("Office", Color.FromBytes(170, 200, 230), ProceduralTextures.BrickWithWindows(windows: 3, seed: 9)) { TextureScale = new Vector2(3, 8), Specular = 0.5f };
        // The row runs from x -60 to 63.5, every second building set back by 6. Heights look
        // random but are fixed by the index: i = 1 gives 10 + 37 % 23 = 24, i = 2 gives 10 + 74 %
        // 23 = 15. Placing the centre at half the height puts each base at 0.
        for (var i = 0; i < 14; i++)
        {
            var x = -60f + (i * 9.5f);
            var height = 10f + ((i * 37) % 23);
            PrimitiveObject.Create(e, PrimitiveType.Box, $"Building{i}", i % 3 == 0 ? glass : brick, new Vector3(x, height / 2f, -42f - ((i % 2) * 6f)), new Vector3(8, height, 8), root.Transform);
        }

        for (var i = 0; i < 10; i++)
            Trees.Build(e, root.Transform, i, new Vector3(-22f + (i * 4.8f), 0, -20f + ((i % 3) * 2f)), 2.6f);

        // Must come after the last piece is added, because it works on what is under the root at
        // that moment.
        StaticBatching.Combine(root);
        return root;
    });

    /// <summary>A turning stand with one garage's vehicles on it, named as the garage's list entries.</summary>
    public static (GameObject Stand, List<GameObject> Vehicles) Stand(Engine engine, Transform parent, string name, IReadOnlyList<VehicleDesign> designs, string entryName)
    {
        var stand = new GameObject(engine, name, parent);
        var plate = new Material("Turntable", Color.FromBytes(70, 74, 84)) { Specular = 0.6f };
        PrimitiveObject.Create(engine, PrimitiveType.Cylinder, "Plate", plate, new Vector3(0, 0.06f, 0), new Vector3(7.5f, 0.12f, 7.5f), stand.Transform);
        // Only this child rotates. The plate hangs on the stand itself and stays still while the
        // vehicles turn above it.
        var turning = new GameObject(engine, "Turning", stand.Transform);
        var rotation = turning.AddComponent<ObjectRotation>();
        rotation.speed = 18f;
        rotation.y = true;
        var vehicles = new List<GameObject>();
        for (var i = 0; i < designs.Count; i++)
        {
            var vehicle = VehicleModel.Build(engine, designs[i], entryName + i, turning.Transform);
            // 0.12 is the top of the plate: centre 0.06 plus half its thickness of 0.12.
            vehicle.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
            // The vehicles share one spot, so only the first starts visible; whoever changes the
            // selection must hide the old one.
            vehicle.SetActive(i == 0);
            vehicles.Add(vehicle);
        }

        // Returned switched off, and the caller decides when it appears. Backdrop, by contrast,
        // returns its root active.
        stand.SetActive(false);
        return (stand, vehicles);
    }

    /// <summary>The main panel's backdrop: two cars lapping the showroom.</summary>
    public static GameObject Backdrop(Engine engine)
    {
        var root = new GameObject(engine, "maincutseen");
        for (var i = 0; i < 2; i++)
        {
            // Laps round a point behind the stand, so the cars never pass in front of the camera.
            var pivot = new GameObject(engine, $"Lap{i}", root.Transform);
            pivot.Transform.Position = new Vector3(0, 0, -9f);
            // The two cars start on opposite sides of the lap, at 0 and 180 degrees.
            pivot.Transform.EulerAngles = new Vector3(0, i * 180f, 0);
            var spin = pivot.AddComponent<ObjectRotation>();
            // Speeds of 22 and 28 let the second car slowly gain on the first. The different radii
            // below, 5.2 and 6.8, keep them apart when it passes.
            spin.speed = 22f + (i * 6f);
            spin.y = true;
            // Takes catalogue entries 1 and 3, so VehicleCatalog.Driving needs at least four
            // designs.
            var car = VehicleModel.Build(engine, VehicleCatalog.Driving[(i * 2) + 1], $"LapCar{i}", pivot.Transform);
            car.Transform.LocalPosition = new Vector3(5.2f + (i * 1.6f), 0, 0);
        }

        return root;
    }
}
