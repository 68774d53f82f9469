using System.Numerics;
using CarMissions.Content.Driving;
using CarMissions.Content.Flow;
using CarMissions.Content.Shooter;
using CarMissions.Content.ShooterVehicles;
using CarMissions.Platform.Loop;

namespace CarMissions.Content.ShooterArenas;

/// <summary>
/// The city block arena: the crossroads at the heart of the driving city, its four streets closed by barricades
/// between the corner buildings. Soldiers come in waves down the north street and the side streets; concrete
/// barriers and crates give cover, and the parked cars can be driven into the soldiers; a helicopter circles overhead. It is won when the last wave is down.
/// </summary>
public static class CityBlockArena
{
    public const string Name = "CityBlockArena";

    public const int BuildIndex = 7;

    /// <summary>Half the length of each street inside the barricades; the buildings stand from 13 m off the centre lines.</summary>
    public const float Reach = 40f;

    public static readonly Vector3 PlayerStart = new(2f, 0f, 30f);

    /// <summary>Soldiers of each wave: two up the north street, then three from every side but the player's, then four.</summary>
    public static readonly Vector3[][] WavePoints =
    [
        [new(-4f, 0f, -12f), new(5f, 0f, -16f)],
        [new(-34f, 0f, -2f), new(0f, 0f, -36f), new(34f, 0f, 2f)],
        [new(-34f, 0f, 4f), new(-8f, 0f, -34f), new(8f, 0f, -34f), new(34f, 0f, -4f)],
    ];

    /// <summary>Concrete barriers on the crossroads and down the streets.</summary>
    public static readonly (Vector3 Centre, Vector3 Size)[] Barriers =
    [
        (new(-3f, 0.55f, 16f), new(3.5f, 1.1f, 0.6f)),
        (new(4f, 0.55f, 12f), new(3.5f, 1.1f, 0.6f)),
        (new(-9f, 0.55f, -3f), new(0.6f, 1.1f, 3.5f)),
        (new(9f, 0.55f, 3f), new(0.6f, 1.1f, 3.5f)),
        (new(0f, 0.55f, -24f), new(5f, 1.1f, 0.6f)),
        (new(-22f, 0.55f, 0f), new(0.6f, 1.1f, 4f)),
        (new(22f, 0.55f, 0f), new(0.6f, 1.1f, 4f)),
    ];

    public static readonly (Vector3 Centre, Vector3 Size)[] Crates =
    [
        (new(-10f, 0.5f, 9f), Vector3.One), (new(-10f, 1.5f, 9f), Vector3.One), (new(-11.1f, 0.5f, 9f), Vector3.One),
        (new(10f, 0.5f, -10f), Vector3.One), (new(11.1f, 0.5f, -10f), Vector3.One),
    ];

    /// <summary>
    /// The shooter's cars parked at the kerbs, ready to drive: where each stands, its heading in degrees and which car.
    /// The one by the player's start stands clear of the barrier ahead of it, so it can go straight up at the first wave.
    /// </summary>
    public static readonly (Vector3 Place, float Yaw, ShooterCar Car)[] Cars =
    [
        (new(-7.5f, 0f, 24f), 0f, ShooterCar.Raider),
        (new(5.5f, 0f, -8f), 180f, ShooterCar.Bulwark),
        (new(-26f, 0f, 4.5f), 90f, ShooterCar.Raider),
    ];

    /// <summary>The helicopter's loop high over the crossroads, one point every leg.</summary>
    public static readonly Vector3[] HelicopterRoute = [new(-30f, 32f, -30f), new(30f, 35f, -30f), new(30f, 32f, 30f), new(-30f, 35f, 30f)];

    public static void Build(Engine engine)
    {
        SceneBasics.Sun(engine, new Vector3(-50f, 35f, 0f));
        DrivingCity.Template(engine).Clone(engine);
        ArenaPieces.Navigation(engine, Reach + 2f);
        Barricades(engine);
        ArenaPieces.Cover(engine, "Barrier", Surfaces.ConcreteLook(Vector2.One), Surfaces.Concrete, Barriers);
        ArenaPieces.Cover(engine, "Crate", Surfaces.WoodLook(), Surfaces.Wood, Crates);
        for (var i = 0; i < Cars.Length; i++)
            ShooterCarBuilder.Build(engine, Cars[i].Car, "Car" + i, Cars[i].Place, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Cars[i].Yaw * MathF.PI / 180f));
        HelicopterBuilder.Build(engine, "Helicopter", HelicopterRoute, 6f);

        var goal = CombatSet.Build(engine, PlayerStart);
        goal.generator = CombatSet.Generator(engine, WavePoints, 180f);
    }

    /// <summary>A concrete wall across each street, from building to building.</summary>
    private static void Barricades(Engine engine)
    {
        var look = Surfaces.ConcreteLook(new Vector2(8f, 1f));
        for (var side = 0; side < 4; side++)
        {
            var along = side < 2;
            var at = (side % 2 == 0 ? -1f : 1f) * Reach;
            var centre = along ? new Vector3(0f, 1.1f, at) : new Vector3(at, 1.1f, 0f);
            var size = along ? new Vector3(34f, 2.2f, 1f) : new Vector3(1f, 2.2f, 34f);
            ArenaPieces.Solid(engine, "Barricade" + side, look, Surfaces.Concrete, centre, size);
        }
    }
}
