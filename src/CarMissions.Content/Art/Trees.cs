using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Art;

/// <summary>
/// Street and park trees: a trunk under a crown of a few overlapping, differently green clumps. The crown is
/// a trigger on the "Foliage" layer, so the chase camera keeps out of it while cars drive under.
/// Numbers vary the clumps, so a row of trees is not a row of copies.
/// </summary>
public static class Trees
{
    private static readonly Material Bark = new("Bark", Color.FromBytes(96, 66, 42));
    private static readonly Material[] Leaves =
    [
        new("Leaves dark", Color.FromBytes(46, 112, 46)),
        new("Leaves", Color.FromBytes(66, 140, 58)),
        new("Leaves light", Color.FromBytes(96, 160, 70)),
    ];

    /// <summary>
    /// Tree <paramref name="index"/> ("Tree", "Trunk" and "Crown" with the number) standing at <paramref name="foot"/>
    /// in the parent's space, its crown <paramref name="crown"/> metres across; a solid trunk stops cars.
    /// </summary>
    public static GameObject Build(Engine engine, Transform parent, int index, Vector3 foot, float crown = 3.2f, bool solidTrunk = false)
    {
        var root = new GameObject(engine, $"Tree{index}", parent);
        root.Transform.LocalPosition = foot;
        var trunkHeight = crown * 0.75f;
        var trunk = PrimitiveObject.Create(engine, PrimitiveType.Cylinder, $"Trunk{index}", Bark, new Vector3(0, trunkHeight * 0.5f, 0), new Vector3(crown * 0.13f, trunkHeight, crown * 0.13f), root.Transform);
        if (solidTrunk)
            trunk.AddComponent<BoxCollider>().Size = Vector3.One;

        var centre = new Vector3(0, trunkHeight + (crown * 0.35f), 0);
        var turn = index * 2.1f;
        for (var i = 0; i < 3; i++)
        {
            var a = turn + (i * MathF.Tau / 3f);
            var offset = new Vector3(MathF.Cos(a) * crown * 0.18f, (i - 1) * crown * 0.12f, MathF.Sin(a) * crown * 0.18f);
            var size = crown * (0.78f - (i * 0.08f));
            PrimitiveObject.Create(engine, PrimitiveType.Sphere, $"Crown{index}_{i}", Leaves[(i + index) % Leaves.Length], centre + offset, new Vector3(size, size * 0.85f, size), root.Transform);
        }

        var leaves = new GameObject(engine, "Foliage", root.Transform) { Layer = Layers.Foliage };
        leaves.Transform.LocalPosition = centre;
        var sphere = leaves.AddComponent<SphereCollider>();
        sphere.Radius = crown * 0.5f;
        sphere.IsTrigger = true;
        return root;
    }
}
