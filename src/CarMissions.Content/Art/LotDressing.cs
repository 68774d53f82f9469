/*
 * Lays out a lot in the space of the given root, so moving the root moves the whole car park.
 * Build works out one row of bays along each X edge and asks Taken, a fixed arithmetic pattern,
 * which bays ParkedCar should fill, then puts a planter and tree in each corner. Nothing here is
 * random, so the same size gives the same arrangement.
 */
using System.Numerics;
using CarMissions.Content.Vehicles;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Art;

/// <summary>
/// What makes an open floor read as a car park: rows of painted bays along both long kerbs, some of them
/// taken by parked cars that block like cars do, and trees in planters at the corners.
/// </summary>
public static class LotDressing
{
    private const float BayWidth = 2.8f;
    private const float BayLength = 5.4f;

    private static readonly Material Paint = new("Bay paint", Color.FromBytes(235, 235, 225)) { Emission = Color.FromBytes(60, 60, 60) };
    private static readonly Material Planter = new("Planter", Color.FromBytes(150, 140, 125));
    private static readonly Material Soil = new("Soil", Color.FromBytes(70, 52, 36));

    /// <summary>Dresses a lot <paramref name="size"/> metres across (x by z) centred on <paramref name="root"/>'s origin.</summary>
    public static void Build(Engine engine, Transform root, Vector2 size)
    {
        // The rows stop 4 m short of each Z end and the planters reach 3.1 m in, leaving 0.9 m
        // between them. For a 40 by 60 lot, edgeX is 19.4, rowZ is 26 and 52 / 2.8 truncates to 18
        // bays.
        var edgeX = (size.X * 0.5f) - 0.6f;
        var rowZ = (size.Y * 0.5f) - 4f;
        var bays = (int)(2f * rowZ / BayWidth);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * (edgeX - (BayLength * 0.5f));
            // Runs one step past the last bay because 18 bays need 19 dividers, hence the separate
            // i < bays test for cars. Taken picks bays 1, 4, 6, 9 on side -1 and 1, 3, 6, 8 on
            // side 1.
            for (var i = 0; i <= bays; i++)
            {
                var z = -rowZ + (i * BayWidth);
                Line(engine, root, $"BayLine{side}_{i}", new Vector3(x, 0.012f, z), new Vector3(BayLength, 0.02f, 0.16f));
                if (i < bays && Taken(side, i))
                    ParkedCar(engine, root, $"Parked{side}_{i}", new Vector3(x, 0f, z + (BayWidth * 0.5f)), side, i);
            }

            Line(engine, root, $"BayEnd{side}", new Vector3(side * (edgeX - BayLength), 0.012f, 0f), new Vector3(0.16f, 0.02f, 2f * rowZ));
        }

        for (var corner = 0; corner < 4; corner++)
        {
            // Bit 0 of the corner number picks the X side and bit 1 the Z side, so 0 to 3 reach
            // each corner once.
            var at = new Vector3((corner & 1) == 0 ? -edgeX + 1.6f : edgeX - 1.6f, 0f, (corner & 2) == 0 ? -(size.Y * 0.5f) + 1.8f : (size.Y * 0.5f) - 1.8f);
            var pot = PrimitiveObject.Create(engine, PrimitiveType.Box, $"Planter{corner}", Planter, at + new Vector3(0, 0.3f, 0), new Vector3(2.6f, 0.6f, 2.6f), root);
            pot.AddComponent<BoxCollider>().Size = Vector3.One;
            PrimitiveObject.Create(engine, PrimitiveType.Box, $"Soil{corner}", Soil, at + new Vector3(0, 0.61f, 0), new Vector3(2.2f, 0.02f, 2.2f), root);
            Trees.Build(engine, root, corner, at + new Vector3(0, 0.6f, 0), 3f);
        }
    }

    // About two bays in five are taken, the same ones every time.
    private static bool Taken(int side, int bay) => ((bay * 7) + (side * 3) + 11) % 5 < 2;

    private static void Line(Engine engine, Transform root, string name, Vector3 at, Vector3 size) =>
        PrimitiveObject.Create(engine, PrimitiveType.Box, name, Paint, at, size, root);

    private static void ParkedCar(Engine engine, Transform root, string name, Vector3 at, int side, int bay)
    {
        var designs = VehicleCatalog.Driving;
        // The shift of two keeps facing bays with the same number from starting the catalogue at
        // the same design.
        var design = designs[(bay + (side > 0 ? 2 : 0)) % designs.Count];
        var car = VehicleModel.Build(engine, design, name, root);
        car.Transform.LocalPosition = at;
        car.Transform.LocalEulerAngles = new Vector3(0, side > 0 ? 90f : -90f, 0);
        var body = car.AddComponent<BoxCollider>();
        body.Size = new Vector3(design.Width, design.BodyHeight + design.CabinHeight, design.Length);
        // Lifts the box so that its underside sits at wheel-radius height, since its height counts
        // only body and cabin.
        body.Center = new Vector3(0, design.WheelRadius + ((design.BodyHeight + design.CabinHeight) * 0.5f), 0);
    }
}
