/*
 * Creates a person's bones as nested empty objects and hangs primitive shapes on them. Build works
 * from the hips outwards, because each bone needs its parent first, and leaves the limbs to Arm
 * and Leg, which it calls once per side with x as -1 or 1. The head is different: its skin, hair
 * and headgear are merged into one mesh, cached by look in Heads. The path constants are how
 * clips, controller and ragdoll find the bones again, so they must agree with the names given
 * while building.
 */
using System.Collections.Concurrent;
using System.Numerics;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Characters;

/// <summary>
/// Builds a humanoid of primitives over a real bone hierarchy, feet at the root's origin, facing −Z. Each
/// bone is an empty object named as below; its shapes are children named after it with "Mesh", so clips
/// address bones by path and never touch the shapes.
/// </summary>
public static class HumanoidRig
{
    /// <summary>
    /// Paths start below the root and list each parent, so LeftArm is Hips/Spine/Chest/LeftArm.
    /// Renaming a bone means changing both its constant and the name passed to Bone; with only one
    /// changed, HumanoidRagdoll's lookup no longer finds it.
    /// </summary>
    public const string Hips = "Hips";
    public const string Spine = Hips + "/Spine";
    public const string Chest = Spine + "/Chest";
    public const string Neck = Chest + "/Neck";
    public const string Head = Neck + "/Head";
    public const string LeftArm = Chest + "/LeftArm";
    public const string LeftForeArm = LeftArm + "/LeftForeArm";
    public const string LeftHand = LeftForeArm + "/LeftHand";
    public const string RightArm = Chest + "/RightArm";
    public const string RightForeArm = RightArm + "/RightForeArm";
    public const string RightHand = RightForeArm + "/RightHand";
    public const string LeftUpLeg = Hips + "/LeftUpLeg";
    public const string LeftLeg = LeftUpLeg + "/LeftLeg";
    public const string LeftFoot = LeftLeg + "/LeftFoot";
    public const string RightUpLeg = Hips + "/RightUpLeg";
    public const string RightLeg = RightUpLeg + "/RightLeg";
    public const string RightFoot = RightLeg + "/RightFoot";

    /// <summary>Height of the hips above the feet when standing.</summary>
    public const float HipHeight = 0.95f;

    private static readonly Color CapColor = Color.FromBytes(40, 45, 40);
    private static readonly Color HelmetColor = Color.FromBytes(80, 85, 55);

    // One head mesh per look, shared by everyone who wears it; a look is a handful of values, so few are ever made.
    private static readonly ConcurrentDictionary<HumanoidLook, Mesh> Heads = new();

    /// <summary>Adds the bones and shapes under <paramref name="root"/> and returns the bones the IK pass uses.</summary>
    public static HumanBones Build(Engine engine, Transform root, HumanoidLook look)
    {
        // Materials are made anew for each person built; only the head mesh is shared between
        // people.
        var skin = new Material(look.Name + " skin", look.Skin);
        var shirt = new Material(look.Name + " shirt", look.Shirt);
        var trousers = new Material(look.Name + " trousers", look.Trousers);
        var boots = new Material(look.Name + " boots", look.Boots);
        // Bulk widens and deepens the torso, upper arms and thighs but leaves bone lengths alone,
        // so the same clips fit every build and the feet stay at the same height.
        var b = look.Bulk;

        // Offsets are from the parent bone, so heights add up: the head bone stands at 0.95 + 0.1
        // + 0.22 + 0.3 + 0.1 = 1.67 m.
        var hips = Bone(root, "Hips", new Vector3(0f, HipHeight, 0f));
        Shape(engine, hips, PrimitiveType.Box, trousers, new Vector3(0f, 0.02f, 0f), new Vector3(0.36f * b, 0.2f, 0.22f * b));
        var spine = Bone(hips, "Spine", new Vector3(0f, 0.1f, 0f));
        Shape(engine, spine, PrimitiveType.Box, shirt, new Vector3(0f, 0.1f, 0f), new Vector3(0.34f * b, 0.22f, 0.2f * b));
        var chest = Bone(spine, "Chest", new Vector3(0f, 0.22f, 0f));
        Shape(engine, chest, PrimitiveType.Box, shirt, new Vector3(0f, 0.12f, 0f), new Vector3(0.42f * b, 0.28f, 0.24f * b));
        var neck = Bone(chest, "Neck", new Vector3(0f, 0.3f, 0f));
        Shape(engine, neck, PrimitiveType.Cylinder, skin, new Vector3(0f, 0.04f, 0f), new Vector3(0.1f, 0.1f, 0.1f));
        var head = Bone(neck, "Head", new Vector3(0f, 0.1f, 0f));
        // The look is a record, so equal values find the same mesh even from separate instances.
        // GetOrAdd may run HeadMesh twice if two threads ask at once, but one result is kept and
        // returned to both. The white material lets the mesh's own colours show.
        new GameObject(engine, "HeadMesh", head).AddComponent<MeshRenderer>().Set(Heads.GetOrAdd(look, HeadMesh), new Material(look.Name + " head", Color.White));

        var leftUpper = Arm(engine, chest, "Left", -1f, skin, shirt, b, out var leftLower, out var leftHand);
        var rightUpper = Arm(engine, chest, "Right", 1f, skin, shirt, b, out var rightLower, out var rightHand);
        Leg(engine, hips, "Left", -1f, trousers, boots, b);
        Leg(engine, hips, "Right", 1f, trousers, boots, b);

        return new HumanBones
        {
            Spine = spine,
            Head = head,
            LeftUpperArm = leftUpper,
            LeftLowerArm = leftLower,
            LeftHand = leftHand,
            RightUpperArm = rightUpper,
            RightLowerArm = rightLower,
            RightHand = rightHand,
        };
    }

    /// <summary>
    /// Returns the upper arm and hands back the lower arm and hand as well, since Build needs all
    /// three for HumanBones.
    /// </summary>
    private static Transform Arm(Engine engine, Transform chest, string side, float x, Material skin, Material shirt, float bulk, out Transform lower, out Transform hand)
    {
        // The shoulder moves out with bulk to clear the wider chest: 0.27 m from the middle at
        // bulk 1, about 0.28 m at 1.05.
        var upper = Bone(chest, side + "Arm", new Vector3(0.27f * x * bulk, 0.24f, 0f));
        Shape(engine, upper, PrimitiveType.Capsule, shirt, new Vector3(0f, -0.14f, 0f), new Vector3(0.11f * bulk, 0.16f, 0.11f * bulk));
        lower = Bone(upper, side + "ForeArm", new Vector3(0f, -0.3f, 0f));
        Shape(engine, lower, PrimitiveType.Capsule, skin, new Vector3(0f, -0.13f, 0f), new Vector3(0.09f, 0.15f, 0.09f));
        hand = Bone(lower, side + "Hand", new Vector3(0f, -0.27f, 0f));
        Shape(engine, hand, PrimitiveType.Box, skin, new Vector3(0f, -0.05f, 0f), new Vector3(0.07f, 0.11f, 0.09f));
        return upper;
    }

    /// <summary>
    /// Returns nothing, as HumanBones takes no leg bones here; clips reach the legs by path.
    /// </summary>
    private static void Leg(Engine engine, Transform hips, string side, float x, Material trousers, Material boots, float bulk)
    {
        // The leg must fit HipHeight: 0.95 - 0.05 - 0.42 - 0.42 leaves the ankle 0.06 m above the
        // root's origin, room for the foot. Changing a length here calls for a new HipHeight and
        // new crouch and landing dips.
        var thigh = Bone(hips, side + "UpLeg", new Vector3(0.1f * x, -0.05f, 0f));
        Shape(engine, thigh, PrimitiveType.Capsule, trousers, new Vector3(0f, -0.21f, 0f), new Vector3(0.15f * bulk, 0.23f, 0.15f * bulk));
        var shin = Bone(thigh, side + "Leg", new Vector3(0f, -0.42f, 0f));
        Shape(engine, shin, PrimitiveType.Capsule, trousers, new Vector3(0f, -0.2f, 0f), new Vector3(0.12f, 0.22f, 0.12f));
        var foot = Bone(shin, side + "Foot", new Vector3(0f, -0.42f, 0f));
        // Shifted towards −Z, the way the figure faces, so the toes reach further out than the
        // heel.
        Shape(engine, foot, PrimitiveType.Box, boots, new Vector3(0f, -0.03f, -0.06f), new Vector3(0.11f, 0.08f, 0.26f));
    }

    // Face, hair and headgear never move apart: one mesh in their own colours is one draw instead of up to four.
    private static Mesh HeadMesh(HumanoidLook look)
    {
        // Both versions come from the same part list and differ only in the primitives used, so
        // they keep the same outline and colours. A primitive with no low-detail mesh falls back
        // to its full one.
        var full = HeadParts(look, static type => Primitives.Get(type)).Build(look.Name + " head");
        full.LowDetail = HeadParts(look, static type => Primitives.Get(type).LowDetail ?? Primitives.Get(type)).Build(look.Name + " head low");
        return full;
    }

    private static MeshBuilder HeadParts(HumanoidLook look, Func<PrimitiveType, Mesh> shape)
    {
        var parts = new MeshBuilder();
        // Scale comes before translation, so the position is in the head bone's own metres and is
        // not stretched by the part's scale.
        void Add(PrimitiveType type, Color color, Vector3 position, Vector3 scale) =>
            parts.AddMesh(shape(type), Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position), color);

        Add(PrimitiveType.Sphere, look.Skin, new Vector3(0f, 0.1f, 0f), new Vector3(0.22f, 0.26f, 0.24f));
        Add(PrimitiveType.Box, look.Hair, new Vector3(0f, 0.17f, 0.03f), new Vector3(0.22f, 0.1f, 0.2f));
        // HeadGear.None matches no case and leaves just skin and hair. A new kind of headgear
        // needs a case here, or it is drawn as a bare head.
        switch (look.Gear)
        {
            case HeadGear.Cap:
                Add(PrimitiveType.Cylinder, CapColor, new Vector3(0f, 0.2f, 0f), new Vector3(0.24f, 0.07f, 0.25f));
                // The peak sits at z -0.15, in front of the face, while the hair above is set
                // slightly back.
                Add(PrimitiveType.Box, CapColor, new Vector3(0f, 0.18f, -0.15f), new Vector3(0.2f, 0.02f, 0.1f));
                break;
            case HeadGear.Helmet:
                Add(PrimitiveType.Sphere, HelmetColor, new Vector3(0f, 0.17f, 0f), new Vector3(0.28f, 0.2f, 0.3f));
                break;
        }

        return parts;
    }

    /// <summary>
    /// Only the position is set, so bones rest unrotated and a limb at zero degrees hangs straight
    /// down its own −Y. The clips' angles are measured from that pose.
    /// </summary>
    private static Transform Bone(Transform parent, string name, Vector3 localPosition)
    {
        var bone = new GameObject(name, parent).Transform;
        bone.LocalPosition = localPosition;
        return bone;
    }

    /// <summary>
    /// The scale goes on the child shape and not on the bone, which keeps it from stretching the
    /// bones further down the chain.
    /// </summary>
    private static void Shape(Engine engine, Transform bone, PrimitiveType type, Material material, Vector3 position, Vector3 scale) =>
        PrimitiveObject.Create(engine, type, bone.Name + "Mesh", material, position, scale, bone);
}
