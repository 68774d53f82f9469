using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Art;

/// <summary>
/// Simple people: legs, a torso in the given clothes, arms and a head, about 1.75 m tall, facing −Z. The
/// limbs hang from pivots named "LegL", "LegR", "ArmL", "ArmR", which <see cref="WalkCycle"/> swings.
/// </summary>
public static class People
{
    private static readonly Material Skin = new("Skin", Color.FromBytes(230, 190, 160));
    private static readonly Material Trousers = new("Trousers", Color.FromBytes(45, 50, 70));
    private static readonly Material Shoes = new("Shoes", Color.FromBytes(30, 28, 26));
    private static readonly Material Hair = new("Hair", Color.FromBytes(60, 40, 25));

    /// <summary>A person standing at <paramref name="foot"/> in the parent's space, who walks when moved.</summary>
    public static GameObject Build(Engine engine, Transform parent, string name, Vector3 foot, Material clothes)
    {
        var root = new GameObject(engine, name, parent);
        root.Transform.LocalPosition = foot;
        var t = root.Transform;
        Limb(engine, t, "LegL", new Vector3(-0.1f, 0.9f, 0), Trousers, new Vector3(0.15f, 0.85f, 0.17f), Shoes);
        Limb(engine, t, "LegR", new Vector3(0.1f, 0.9f, 0), Trousers, new Vector3(0.15f, 0.85f, 0.17f), Shoes);
        Part(engine, t, "Torso", PrimitiveType.Box, clothes, new Vector3(0, 1.2f, 0), new Vector3(0.4f, 0.6f, 0.24f));
        Limb(engine, t, "ArmL", new Vector3(-0.27f, 1.47f, 0), clothes, new Vector3(0.11f, 0.62f, 0.12f), Skin);
        Limb(engine, t, "ArmR", new Vector3(0.27f, 1.47f, 0), clothes, new Vector3(0.11f, 0.62f, 0.12f), Skin);
        Part(engine, t, "Head", PrimitiveType.Sphere, Skin, new Vector3(0, 1.63f, 0), new Vector3(0.24f, 0.27f, 0.25f));
        Part(engine, t, "Hair", PrimitiveType.Sphere, Hair, new Vector3(0, 1.69f, 0.02f), new Vector3(0.25f, 0.18f, 0.25f));
        root.AddComponent<WalkCycle>();
        return root;
    }

    private static void Part(Engine engine, Transform parent, string name, PrimitiveType shape, Material material, Vector3 at, Vector3 size) =>
        PrimitiveObject.Create(engine, shape, name, material, at, size, parent);

    // A limb hangs from its pivot at the hip or shoulder, with a hand or shoe at its end.
    private static void Limb(Engine engine, Transform parent, string name, Vector3 pivot, Material material, Vector3 size, Material end)
    {
        var joint = new GameObject(engine, name, parent);
        joint.Transform.LocalPosition = pivot;
        Part(engine, joint.Transform, "Limb", PrimitiveType.Box, material, new Vector3(0, -size.Y * 0.5f, 0), size);
        Part(engine, joint.Transform, "End", PrimitiveType.Box, end, new Vector3(0, -size.Y - 0.03f, end == Shoes ? -0.05f : 0), new Vector3(size.X * 1.05f, 0.07f, size.Z * (end == Shoes ? 1.6f : 1f)));
    }
}
