using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Driving;

/// <summary>
/// The edge of the playable city, a little outside the ring road: a low striped kerb the player can see, with
/// a "fail" trigger behind it on every side, so driving off into the fields ends the level instead of going on
/// for ever.
/// </summary>
public static class DrivingBounds
{
    /// <summary>Metres from the centre to the kerb on each axis.</summary>
    public const float Edge = DrivingCity.Extent + 60f;

    private const float Depth = 20f;

    private static readonly Material Kerb = new("City edge", Color.FromBytes(230, 40, 30)) { Emission = Color.FromBytes(70, 8, 5) };

    public static GameObject Build(Engine engine)
    {
        var root = new GameObject(engine, "CityBounds");
        var length = (2 * Edge) + (2 * Depth);
        for (var side = 0; side < 4; side++)
        {
            var alongX = side < 2;
            var sign = (side & 1) == 0 ? 1f : -1f;
            var outward = alongX ? new Vector3(0, 0, sign) : new Vector3(sign, 0, 0);
            var size = alongX ? new Vector3(length, 6f, Depth) : new Vector3(Depth, 6f, length);

            var trigger = new GameObject(engine, $"CityEdge{side}", root.Transform) { Tag = "fail" };
            trigger.Transform.Position = (outward * (Edge + (Depth / 2f))) + new Vector3(0, 3f, 0);
            var box = trigger.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = true;

            var kerbSize = alongX ? new Vector3(length, 0.4f, 0.6f) : new Vector3(0.6f, 0.4f, length);
            PrimitiveObject.Create(engine, PrimitiveType.Box, $"CityKerb{side}", Kerb, (outward * Edge) + new Vector3(0, 0.2f, 0), kerbSize, root.Transform);
        }

        StaticBatching.Combine(root);
        return root;
    }
}
