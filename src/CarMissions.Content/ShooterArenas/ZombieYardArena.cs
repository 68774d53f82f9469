using System.Numerics;
using CarMissions.Content.Shooter;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.ShooterArenas;

/// <summary>
/// The night zombie yard: a fenced scrapyard under a dark sky with fog closing in, a few lamps throwing pools of
/// light, a shed and stacked crates. Zombies shuffle about the far end; the fight is won when every one is down.
/// </summary>
public static class ZombieYardArena
{
    public const string Name = "ZombieYardArena";

    public const int BuildIndex = 8;

    /// <summary>Half the side of the square fence.</summary>
    public const float Half = 24f;

    public static readonly Vector3 PlayerStart = new(0f, 0f, 18f);

    /// <summary>Where each zombie starts; each walks on to the next two rows in turn.</summary>
    public static readonly Vector3[] ZombiePlaces =
    [
        new(-12f, 0f, -6f), new(-4f, 0f, -14f), new(6f, 0f, -10f), new(14f, 0f, -16f), new(10f, 0f, 0f), new(-16f, 0f, -18f),
    ];

    public static readonly Vector3[] LampPlaces = [new(-22f, 0f, -22f), new(22f, 0f, -22f), new(-22f, 0f, 22f), new(22f, 0f, 22f), new(0f, 0f, -4f)];

    /// <summary>Crates, a shed and a skip to hide behind.</summary>
    public static readonly (Vector3 Centre, Vector3 Size)[] Crates =
    [
        (new(-6f, 0.6f, 8f), new(1.2f, 1.2f, 1.2f)), (new(-4.8f, 0.6f, 8f), new(1.2f, 1.2f, 1.2f)), (new(-5.4f, 1.8f, 8f), new(1.2f, 1.2f, 1.2f)),
        (new(7f, 0.6f, 6f), new(1.2f, 1.2f, 1.2f)), (new(-14f, 0.6f, 2f), new(1.2f, 1.2f, 1.2f)),
    ];

    public static readonly (Vector3 Centre, Vector3 Size)[] Sheds =
    [
        (new(16f, 1.5f, 14f), new(6f, 3f, 5f)),
        (new(-17f, 0.8f, 12f), new(5f, 1.6f, 2.4f)),
    ];

    private static readonly Color Night = Color.FromBytes(10, 14, 26);

    public static void Build(Engine engine)
    {
        Darkness(engine);
        ArenaPieces.Navigation(engine, Half + 1f);
        var dirt = new Material("Yard dirt", Color.FromBytes(96, 90, 78), ProceduralTextures.Concrete(slabs: 2, seed: 61)) { TextureScale = new Vector2(12f, 12f) };
        ArenaPieces.Solid(engine, "Ground", dirt, Surfaces.Concrete, new Vector3(0f, -0.5f, 0f), new Vector3(120f, 1f, 120f));
        Fence(engine);
        ArenaPieces.Cover(engine, "Crate", Surfaces.WoodLook(), Surfaces.Wood, Crates);
        ArenaPieces.Cover(engine, "Shed", Surfaces.MetalLook(), Surfaces.Metal, Sheds);
        for (var i = 0; i < LampPlaces.Length; i++)
            ArenaPieces.Lamp(engine, "Lamp" + i, LampPlaces[i]);

        var goal = CombatSet.Build(engine, PlayerStart);
        for (var i = 0; i < ZombiePlaces.Length; i++)
        {
            Vector3[] route = [ZombiePlaces[(i + 1) % ZombiePlaces.Length], ZombiePlaces[(i + 2) % ZombiePlaces.Length]];
            goal.zombies.Add(CombatSet.Zombie(engine, "Zombie" + i, ZombiePlaces[i], 60f * i, route));
        }

        engine.Find("cameraTransform", includeInactive: true)!.GetComponent<Camera>()!.ClearColor = Night;
    }

    /// <summary>A moonlit sky: a dim blue light from high up, dark ambient light and fog the colour of the night.</summary>
    private static void Darkness(Engine engine)
    {
        var rs = RenderSystem.Of(engine);
        rs.Sky.TopColor = Color.FromBytes(4, 6, 14);
        rs.Sky.HorizonColor = Color.FromBytes(22, 28, 44);
        rs.Sky.GroundColor = Color.FromBytes(12, 12, 16);
        rs.AmbientColor = Color.FromBytes(58, 64, 92);
        rs.FogEnabled = true;
        rs.FogColor = Color.FromBytes(18, 22, 34);
        rs.FogStart = 10f;
        rs.FogEnd = 55f;
        var moon = new Platform.Objects.GameObject(engine, "Moon");
        moon.Transform.EulerAngles = new Vector3(-60f, 30f, 0f);
        var light = moon.AddComponent<Light>();
        light.Intensity = 0.35f;
        light.Color = Color.FromBytes(150, 170, 230);
    }

    /// <summary>Tall plank walls round the yard, on posts, with nothing to climb.</summary>
    private static void Fence(Engine engine)
    {
        var planks = new Material("Fence planks", Color.FromBytes(120, 90, 60), Surfaces.WoodTexture) { TextureScale = new Vector2(12f, 1f) };
        for (var side = 0; side < 4; side++)
        {
            var along = side < 2;
            var at = (side % 2 == 0 ? -1f : 1f) * Half;
            var centre = along ? new Vector3(0f, 1.25f, at) : new Vector3(at, 1.25f, 0f);
            var size = along ? new Vector3((2f * Half) + 0.3f, 2.5f, 0.3f) : new Vector3(0.3f, 2.5f, (2f * Half) + 0.3f);
            ArenaPieces.Solid(engine, "Fence" + side, planks, Surfaces.Wood, centre, size);
        }
    }
}
