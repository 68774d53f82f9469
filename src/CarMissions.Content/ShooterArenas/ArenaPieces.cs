using System.Numerics;
using CarMissions.Content.Shooter;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Navigation;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.ShooterArenas;

/// <summary>The pieces the arenas are laid out from, each placed by one row of an arena's tables.</summary>
public static class ArenaPieces
{
    private static readonly Material Pole = new("Lamp pole", Color.FromBytes(50, 52, 58));
    private static readonly Material Bulb = new("Lamp bulb", Color.FromBytes(255, 226, 150)) { Emission = Color.FromBytes(255, 210, 120), Unlit = true };
    private static readonly Material Pool = new("Lamp light", Color.FromBytes(92, 80, 52)) { Unlit = true };

    /// <summary>The soldiers' and zombies' ground: the walkable floor within <paramref name="half"/> metres of the centre on both axes.</summary>
    public static void Navigation(Engine engine, float half) => NavMesh.Of(engine).Settings = new NavMeshBuildSettings
    {
        AgentRadius = 0.35f,
        CellSize = 0.25f,
        WalkableLayers = 1 << Layers.Default,
        Area = new Platform.Physics.Bounds(Vector3.Zero, new Vector3(half, 5f, half)),
    };

    /// <summary>A static box that stops bullets, players and soldiers, with the surface its hits sound and mark like.</summary>
    public static GameObject Solid(Engine engine, string name, Material look, PhysicsMaterial surface, Vector3 centre, Vector3 size)
    {
        var go = PrimitiveObject.Create(engine, PrimitiveType.Box, name, look, centre, size, isStatic: true);
        go.AddComponent<BoxCollider>().Material = surface;
        return go;
    }

    /// <summary>Cover pieces: one solid of the given look and surface per (centre, size) row.</summary>
    public static void Cover(Engine engine, string name, Material look, PhysicsMaterial surface, IReadOnlyList<(Vector3 Centre, Vector3 Size)> pieces)
    {
        for (var i = 0; i < pieces.Count; i++)
            Solid(engine, name + i, look, surface, pieces[i].Centre, pieces[i].Size);
    }

    /// <summary>A street lamp: a metal pole, a glowing bulb and the warm pool it throws on the ground.</summary>
    public static void Lamp(Engine engine, string name, Vector3 foot, float height = 4.5f)
    {
        Solid(engine, name, Pole, Surfaces.Metal, foot + new Vector3(0f, height / 2f, 0f), new Vector3(0.18f, height, 0.18f));
        PrimitiveObject.Create(engine, PrimitiveType.Sphere, name + "Bulb", Bulb, foot + new Vector3(0f, height + 0.15f, 0f), new Vector3(0.55f), isStatic: true);
        PrimitiveObject.Create(engine, PrimitiveType.Cylinder, name + "Light", Pool, foot + new Vector3(0f, 0.02f, 0f), new Vector3(7f, 0.01f, 7f), isStatic: true);
    }
}
