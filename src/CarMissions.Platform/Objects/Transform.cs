/*
 * Holds the pose and the parent links of the scene tree. Setters for world values convert to local
 * ones through the parent, and every local change calls MarkDirty, which spreads down to all
 * descendants. Reading a world value calls UpdateWorld, which rebuilds the matrix and rotation
 * from the parent's, refreshing stale ancestors on the way. Matrices follow the row-vector order
 * of System.Numerics, so the leftmost factor applies first, while in quaternion products the
 * rightmost does.
 */
using System.Numerics;

namespace CarMissions.Platform.Objects;

/// <summary>
/// Tells Translate and Rotate whether their argument is along the world axes or the object's own.
/// </summary>
public enum Space
{
    World,
    Self,
}

/// <summary>
/// Position, rotation and scale of an object in the scene tree. Local values are stored; world values
/// are derived lazily and cached until this transform or one of its parents changes.
/// Axes: right is +X, up is +Y, forward is −Z (right-handed, as the renderer and the physics use).
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so the identity placeholders above are replaced on the first read.
    /// </summary>
    private bool worldDirty = true;

    /// <summary>
    /// Not public, so Transform fails the new() constraint of AddComponent and an object cannot be
    /// given a second one that way.
    /// </summary>
    internal Transform()
    {
    }

    public Transform? Parent { get; private set; }

    public TransformChildren Children => new(children);

    public int ChildCount => children.Count;

    /// <summary>Counts every change to this transform or its parents; readers compare it to skip work.</summary>
    public int Version { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
                t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Normalized so that repeated products, as in Rotate, do not drift from unit length.
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public Vector3 LocalEulerAngles
    {
        // The angles may differ from those set while meaning the same rotation: (100, 0, 0) reads
        // back as about (80, 180, 180).
        get => EulerMath.ToEuler(localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            var m = LocalToWorldMatrix;
            // With row vectors the translation is in the fourth row.
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return worldRotation;
        }
        // Undoes the parent's turn: world is parent * local, so local is inverse(parent) * world.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>World scale, ignoring any skew that rotated parents with uneven scale would add.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return localToWorld;
        }
    }

    /// <summary>
    /// A matrix without an inverse, as with a scale of 0 on one axis, gives identity, and
    /// InverseTransformPoint then returns its input.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Forward
    {
        get => Vector3.Transform(-Vector3.UnitZ, Rotation);
        set => Rotation = LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Transform GetChild(int index) => children[index];

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
            return;
        // Climbs from the new parent to its root. Meeting this transform would mean a loop, in
        // which walks such as Root would not end.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                GameObject.Engine.Log.Error($"Cannot parent '{GameObject.Name}' under its own child '{parent!.GameObject.Name}'.");
                return;
            }
        }

        // World values are read before the links change, because they derive from the old parent.
        var worldPosition = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        if (Parent is null)
            GameObject.DetachFromSceneRoots();
        else
            Parent.children.Remove(this);

        Parent = parent;
        if (parent is null)
            GameObject.AttachToSceneRoots();
        else
            parent.children.Add(this);

        // Fields are written directly so the subtree is dirtied once, below. Without
        // worldPositionStays the local values are kept, and the object takes them relative to its
        // new parent.
        if (worldPositionStays)
        {
            localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // A world scale of 2 under a parent of scale 4 becomes a local scale of 0.5.
            localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }

        // Dirtied before OnParentChanged, so code run by an activity change reads the new pose.
        MarkDirty();
        GameObject.OnParentChanged();
    }

    public int GetSiblingIndex() => Parent is null ? GameObject.RootIndex() : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            GameObject.SetRootIndex(index);
            return;
        }

        var list = Parent.children;
        list.Remove(this);
        // The index counts places after removal. With three children, int.MaxValue is clamped to
        // 2, the last place.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a slash-separated path of names, inactive ones included.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var name = path.AsSpan()[range];
            // Empty parts are skipped, so "/a//b" equals "a/b" and an empty path returns this
            // transform.
            if (name.IsEmpty)
                continue;
            Transform? next = null;
            foreach (var child in current.children)
            {
                // Only the first child with a matching name is followed; there is no return to a
                // later namesake if the rest of the path fails.
                if (name.SequenceEqual(child.GameObject.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
                return null;
            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform parent)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == parent)
                return true;
        }

        return false;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var delta = EulerMath.FromEuler(eulerDegrees);
        // The rightmost factor applies first: delta on the right turns about the object's own
        // axes, on the left about the world's.
        if (relativeTo == Space.Self)
            LocalRotation = localRotation * delta;
        else
            Rotation = delta * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        // Swings the offset from the point: about the origin, 90 degrees around +Y takes (1, 0, 0)
        // to (0, 0, -1). The object then turns by the same amount.
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var direction = worldTarget - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is kept.
        if (direction.LengthSquared() < 1e-12f)
            return;
        Rotation = LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>
    /// Directions use rotation alone, unlike points, which also take scale and translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>A rotation whose forward (−Z) points along <paramref name="forward"/> with up as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        // Forward is −Z, so the matrix needs the opposite direction as its Z axis.
        var back = Vector3.Normalize(-forward);
        var right = Vector3.Cross(up, back);
        // When forward runs along up, the cross product vanishes and another axis stands in.
        // Looking straight up with up = +Y, back.Y is −1, so X is used.
        if (right.LengthSquared() < 1e-12f)
            right = Vector3.Cross(MathF.Abs(back.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, back);
        right = Vector3.Normalize(right);
        var realUp = Vector3.Cross(back, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            realUp.X, realUp.Y, realUp.Z, 0,
            back.X, back.Y, back.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>
    /// Only the parent's list changes; the child's Parent stays set.
    /// </summary>
    internal void RemoveChildForDestroy(Transform child) => children.Remove(child);

    /// <summary>
    /// For the GameObject constructor: the new object is in no root list yet and sets its own scene
    /// and activity, so the other steps of SetParent are not needed.
    /// </summary>
    internal void InitParent(Transform parent)
    {
        Parent = parent;
        parent.children.Add(this);
        MarkDirty();
    }

    /// <summary>
    /// A parent scale near 0 cannot be divided out, so the world scale is used as it is.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    private void MarkDirty()
    {
        // Raised even when already dirty, so writes with no read between them still count.
        Version++;
        if (worldDirty)
        {
            // Children may still hold clean caches computed from an older parent; dirty them anyway.
            foreach (var child in children)
                child.MarkDirty();
            return;
        }

        worldDirty = true;
        foreach (var child in children)
            child.MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!worldDirty)
            return;
        // Scale, then rotation, then translation.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            // Asking the parent brings it up to date first. A local position of (1, 0, 0) under an
            // unrotated parent at (10, 0, 0) with scale 2 lands at (12, 0, 0).
            localToWorld = local * Parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }

        worldDirty = false;
    }
}
