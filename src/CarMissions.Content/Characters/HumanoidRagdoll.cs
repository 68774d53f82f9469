using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Content.Characters;

/// <summary>
/// Limb colliders for a rig built by <see cref="HumanoidRig"/>, all carried by one kinematic body on the hips that
/// follows the animation while alive. The physics has no joints yet, so at death the body falls as one piece in the
/// pose it died in; the colliders sit on bones so the shape matches the pose.
/// </summary>
public static class HumanoidRagdoll
{
    /// <summary>The limbs' own layer: it meets the ground and cars' colliders, not movers, capsules, zones or sight.</summary>
    public const int Layer = 12;

    /// <summary>Keeps the limbs clear of movers, the player's capsule and the damage zones; call once per scene.</summary>
    public static void PrepareLayers(PhysicsWorld physics)
    {
        physics.IgnoreLayerCollision(Layer, Layers.IgnoreRaycast);
        physics.IgnoreLayerCollision(Layer, Layers.Player);
        physics.IgnoreLayerCollision(Layer, Layers.EnemyDamagable);
        physics.IgnoreLayerCollision(Layer, Layers.Vehicle);
    }

    /// <summary>Adds the hips body and a collider on each limb bone under <paramref name="root"/>, bulk as the look's.</summary>
    public static Rigidbody Build(Transform root, float bulk)
    {
        var hips = root.Find(HumanoidRig.Hips)!;
        var body = hips.GameObject.AddComponent<Rigidbody>();
        body.Mass = 70f;
        body.IsKinematic = true;
        body.AngularDrag = 2f;
        body.Drag = 0.2f;
        Box(hips, new Vector3(0f, 0.02f, 0f), new Vector3(0.36f * bulk, 0.2f, 0.22f * bulk));
        Box(root.Find(HumanoidRig.Spine)!, new Vector3(0f, 0.1f, 0f), new Vector3(0.34f * bulk, 0.22f, 0.2f * bulk));
        Box(root.Find(HumanoidRig.Chest)!, new Vector3(0f, 0.12f, 0f), new Vector3(0.42f * bulk, 0.28f, 0.24f * bulk));
        var head = new GameObject("HeadLimb", root.Find(HumanoidRig.Head)!) { Layer = Layer };
        head.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        head.AddComponent<SphereCollider>().Radius = 0.13f;
        foreach (var (bone, radius, length) in Limbs)
            Capsule(root.Find(bone)!, radius * bulk, length);
        return body;
    }

    private static readonly (string Bone, float Radius, float Length)[] Limbs =
    [
        (HumanoidRig.LeftArm, 0.055f, 0.3f),
        (HumanoidRig.LeftForeArm, 0.045f, 0.3f),
        (HumanoidRig.RightArm, 0.055f, 0.3f),
        (HumanoidRig.RightForeArm, 0.045f, 0.3f),
        (HumanoidRig.LeftUpLeg, 0.075f, 0.44f),
        (HumanoidRig.LeftLeg, 0.06f, 0.44f),
        (HumanoidRig.RightUpLeg, 0.075f, 0.44f),
        (HumanoidRig.RightLeg, 0.06f, 0.44f),
    ];

    private static void Box(Transform bone, Vector3 center, Vector3 size)
    {
        var limb = new GameObject(bone.Name + "Limb", bone) { Layer = Layer };
        limb.Transform.LocalPosition = center;
        limb.AddComponent<BoxCollider>().Size = size;
    }

    private static void Capsule(Transform bone, float radius, float length)
    {
        // Bones hang down their own −Y, so the capsule runs from the joint to the next one.
        var limb = new GameObject(bone.Name + "Limb", bone) { Layer = Layer };
        limb.Transform.LocalPosition = new Vector3(0f, -length * 0.5f, 0f);
        var capsule = limb.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = length;
        capsule.Direction = CapsuleDirection.Y;
    }
}
