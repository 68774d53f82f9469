using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Physics;

namespace CarMissions.Content.Characters;

/// <summary>
/// A jointed ragdoll for a rig built by <see cref="HumanoidRig"/>: a rigid body on the hips, spine, head and each
/// upper and lower limb, shaped like the look, joined by character joints with hinges at knees and elbows. The
/// bodies start kinematic and follow the animated bones; the owner lets them go at death. Their colliders sit on the
/// damage layer and are the character's damage zones, so a hit anywhere on the body still counts.
/// </summary>
public static class HumanoidRagdoll
{
    /// <summary>The limbs' layer: the damage zones'. They rest on the ground, walls and each other, never on movers or cars.</summary>
    public const int Layer = Layers.EnemyDamagable;

    /// <summary>Kilograms of a whole body, shared out among the limbs as in a grown man.</summary>
    public const float Mass = 70f;

    /// <summary>The bones that carry a body, parents before children.</summary>
    public static readonly string[] Bones =
    [
        HumanoidRig.Hips, HumanoidRig.Spine, HumanoidRig.Head,
        HumanoidRig.LeftArm, HumanoidRig.LeftForeArm, HumanoidRig.RightArm, HumanoidRig.RightForeArm,
        HumanoidRig.LeftUpLeg, HumanoidRig.LeftLeg, HumanoidRig.RightUpLeg, HumanoidRig.RightLeg,
    ];

    private static readonly (string Arm, string ForeArm, string UpLeg, string Leg)[] Sides =
    [
        (HumanoidRig.LeftArm, HumanoidRig.LeftForeArm, HumanoidRig.LeftUpLeg, HumanoidRig.LeftLeg),
        (HumanoidRig.RightArm, HumanoidRig.RightForeArm, HumanoidRig.RightUpLeg, HumanoidRig.RightLeg),
    ];

    // Swing cones lean the way a body bends: thighs and the neck forward, the spine a little forward.
    private static readonly Vector3 Down = -Vector3.UnitY;
    private static readonly Vector3 Up = Vector3.UnitY;
    private static readonly Vector3 ThighCone = Vector3.Normalize(new Vector3(0f, -0.7f, -0.7f));
    private static readonly Vector3 SpineCone = Vector3.Normalize(new Vector3(0f, 0.94f, -0.34f));
    private static readonly Vector3 NeckCone = Vector3.Normalize(new Vector3(0f, 0.98f, -0.17f));

    /// <summary>Keeps the limbs out of the player's and the cars' way; call once per scene.</summary>
    public static void PrepareLayers(PhysicsWorld physics)
    {
        physics.IgnoreLayerCollision(Layer, Layers.Player);
        physics.IgnoreLayerCollision(Layer, Layers.Vehicle);
        physics.IgnoreLayerCollision(Layer, Layers.IgnoreRaycast);
    }

    /// <summary>
    /// Adds the bodies, limb colliders and joints under <paramref name="root"/>, built in its bind pose, bulk as
    /// the look's. Returns the head's collider and the others, for the damage zones.
    /// </summary>
    public static (Collider Head, Collider[] Body) Build(Transform root, float bulk)
    {
        var hips = Body(root, HumanoidRig.Hips, 0.17f);
        var pelvis = Box(hips, "HipsZone", new Vector3(0f, 0.02f, 0f), new Vector3(0.36f * bulk, 0.2f, 0.22f * bulk));
        var spine = Body(root, HumanoidRig.Spine, 0.29f);
        var torso = Box(spine, "SpineZone", new Vector3(0f, 0.24f, 0f), new Vector3(0.42f * bulk, 0.48f, 0.24f * bulk));
        var head = Body(root, HumanoidRig.Head, 0.07f);
        var skull = Limb(head, "HeadZone").AddComponent<SphereCollider>();
        skull.Center = new Vector3(0f, 0.12f, 0f);
        skull.Radius = 0.15f;

        Socket(spine, hips, Up, SpineCone, 35f, 25f);
        Socket(head, spine, Up, NeckCone, 45f, 50f).Anchor = new Vector3(0f, -0.08f, 0f);

        var body = new List<Collider> { pelvis, torso };
        foreach (var side in Sides)
        {
            var arm = Body(root, side.Arm, 0.035f);
            var foreArm = Body(root, side.ForeArm, 0.025f);
            var thigh = Body(root, side.UpLeg, 0.11f);
            var shin = Body(root, side.Leg, 0.065f);
            body.Add(Capsule(arm, 0.055f * bulk, 0.32f, 0.15f));
            body.Add(Capsule(foreArm, 0.05f, 0.38f, 0.17f));
            body.Add(Capsule(thigh, 0.075f * bulk, 0.46f, 0.21f));
            body.Add(Capsule(shin, 0.06f, 0.48f, 0.22f));
            body.Add(Box(shin, shin.Name + "FootZone", new Vector3(0f, -0.45f, -0.06f), new Vector3(0.11f, 0.08f, 0.26f)));

            Socket(arm, spine, Down, Down, 100f, 60f);
            Hinge(foreArm, arm, -2f, 140f);
            Socket(thigh, hips, Down, ThighCone, 65f, 30f);
            Hinge(shin, thigh, -130f, 2f);
        }

        return (skull, [.. body]);
    }

    private static Rigidbody Body(Transform root, string bone, float share)
    {
        var body = root.Find(bone)!.GameObject.AddComponent<Rigidbody>();
        body.Mass = Mass * share;
        body.IsKinematic = true;
        body.Drag = 0.1f;
        body.AngularDrag = 3f;
        return body;
    }

    /// <summary>Shoulders, hips, spine and neck: the child swings in a cone about its bone and twists a little.</summary>
    private static CharacterJoint Socket(Rigidbody child, Rigidbody parent, Vector3 bone, Vector3 cone, float swing, float twist)
    {
        var joint = child.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = parent;
        joint.Axis = bone;
        joint.SwingAxis = cone;
        joint.SwingLimit = swing;
        joint.TwistLimits = new JointLimits(-twist, twist);
        return joint;
    }

    /// <summary>Knees and elbows turn about the bone's right axis only; positive angles bring the limb forward.</summary>
    private static void Hinge(Rigidbody child, Rigidbody parent, float min, float max)
    {
        var joint = child.GameObject.AddComponent<HingeJoint>();
        joint.ConnectedBody = parent;
        joint.Axis = Vector3.UnitX;
        joint.UseLimits = true;
        joint.Limits = new JointLimits(min, max);
    }

    private static GameObject Limb(Rigidbody body, string name) => new(name, body.Transform) { Layer = Layer };

    private static BoxCollider Box(Rigidbody body, string name, Vector3 center, Vector3 size)
    {
        var box = Limb(body, name).AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return box;
    }

    /// <summary>Bones hang down their own −Y, so a limb's capsule runs down from its joint.</summary>
    private static CapsuleCollider Capsule(Rigidbody body, float radius, float length, float middle)
    {
        var capsule = Limb(body, body.Name + "Zone").AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, -middle, 0f);
        capsule.Radius = radius;
        capsule.Height = length;
        capsule.Direction = CapsuleDirection.Y;
        return capsule;
    }
}
