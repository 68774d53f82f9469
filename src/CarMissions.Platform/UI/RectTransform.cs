using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.UI;

/// <summary>
/// The rectangle of a UI object, laid out inside its parent's rectangle. Anchors, pivot, sizes and positions
/// are in canvas units with Y up and (0, 0) at the parent's bottom left, as UI authors expect; the results
/// (<see cref="ScreenRect"/>, corners, hit tests) are in screen pixels with the origin at the top left.
/// Rotation and scale come from the object's <see cref="Objects.Transform"/> (Z angle, X and Y scale), so
/// tweens that turn or scale a transform turn and scale its rectangle too.
/// </summary>
public sealed class RectTransform : Component
{
    private const float DegToRad = MathF.PI / 180f;

    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;
    private int version;

    // What the cached layout was computed from; any difference recomputes it.
    private int cachedVersion = -1;
    private int cachedTransformVersion = -1;
    private RectTransform? cachedParent;
    private Transform? cachedParentTransform;
    private RectTransform? computedParent;
    private int cachedParentSerial = -1;
    private int cachedScreenWidth = -1;
    private int cachedScreenHeight = -1;
    private float cachedScale = float.NaN;

    private Rect localRect;
    private Matrix3x2 toScreen = Matrix3x2.Identity;
    private Matrix3x2 fromScreen = Matrix3x2.Identity;
    private bool invertible = true;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    /// <summary>The point the rectangle turns and scales about, and that <see cref="AnchoredPosition"/> places; (0, 0) bottom left.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>The size beyond the distance between the anchors; the whole size when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in canvas units, Y up.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>The bottom-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            version++;
        }
    }

    /// <summary>The top-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            version++;
        }
    }

    /// <summary>Local rotation in degrees, counter-clockwise on screen; stored as the transform's Z rotation.</summary>
    public float Rotation
    {
        get => AngleOf(Transform.LocalRotation) / DegToRad;
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * DegToRad);
    }

    /// <summary>Local scale in X and Y; stored in the transform's scale.</summary>
    public Vector2 Scale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>The rectangle in its own units, relative to the pivot, Y up (what pointer positions are measured against).</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return localRect;
        }
    }

    /// <summary>
    /// The rectangle in screen pixels before rotation (origin top left); a rotated element turns about
    /// <see cref="ScreenPivot"/> by <see cref="ScreenRotation"/>.
    /// </summary>
    public Rect ScreenRect
    {
        get
        {
            EnsureLayout();
            var scale = PixelScale();
            var w = localRect.Width * scale.X;
            var h = localRect.Height * scale.Y;
            return new Rect(toScreen.M31 - (pivot.X * w), toScreen.M32 - ((1f - pivot.Y) * h), w, h);
        }
    }

    /// <summary>The pivot in screen pixels.</summary>
    public Vector2 ScreenPivot
    {
        get
        {
            EnsureLayout();
            return toScreen.Translation;
        }
    }

    /// <summary>The centre of the rectangle in screen pixels, rotation included.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            EnsureLayout();
            return Vector2.Transform(localRect.Center, toScreen);
        }
    }

    /// <summary>Rotation on screen in degrees clockwise, parents included.</summary>
    public float ScreenRotation
    {
        get
        {
            EnsureLayout();
            return MathF.Atan2(toScreen.M12, toScreen.M11) / DegToRad;
        }
    }

    /// <summary>The parent's rectangle, or null for a root (a canvas), which fills the screen.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var parent = Transform.Parent;
            if (parent != cachedParentTransform || (cachedParent is null && parent is not null) || cachedParent?.IsDestroyed == true)
            {
                cachedParentTransform = parent;
                cachedParent = parent?.GameObject.GetComponent<RectTransform>();
            }

            return cachedParent;
        }
    }

    /// <summary>Increases whenever the computed layout changes; children compare it to skip work.</summary>
    internal int Serial { get; private set; }

    /// <summary>Both anchors at one point of the parent, with the pivot there too unless given.</summary>
    public void SetAnchor(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
        version++;
    }

    /// <summary>Fills the parent, leaving the given margins (canvas units) on each side.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2(left - (pivot.X * (left + right)), bottom - (pivot.Y * (bottom + top)));
        version++;
    }

    /// <summary>Whether the screen point lies inside the rectangle, rotation included; edges count as inside.</summary>
    public bool Contains(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out var local) && localRect.Contains(local);

    /// <summary>The screen point in this rectangle's own units relative to its pivot, Y up; false when the rectangle is scaled to nothing.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        EnsureLayout();
        if (!invertible)
        {
            localPoint = default;
            return false;
        }

        localPoint = Vector2.Transform(screenPoint, fromScreen);
        return true;
    }

    /// <summary>A point in this rectangle's own units (relative to the pivot, Y up) in screen pixels.</summary>
    public Vector2 LocalPointToScreenPoint(Vector2 localPoint)
    {
        EnsureLayout();
        return Vector2.Transform(localPoint, toScreen);
    }

    /// <summary>Writes the four corners in screen pixels: bottom left, top left, top right, bottom right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            Engine.Log.Error($"GetScreenCorners on '{GameObject.Name}' needs room for four points, got {corners.Length}.");
            return;
        }

        EnsureLayout();
        var r = localRect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), toScreen);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), toScreen);
        corners[2] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), toScreen);
        corners[3] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), toScreen);
    }

    /// <summary>Brings the cached layout of this rectangle and its parents up to date.</summary>
    public void EnsureLayout()
    {
        var parent = ParentRect;
        parent?.EnsureLayout();
        EnsureLayoutUnder(parent);
    }

    /// <summary>Pixels per own unit along the rectangle's X and Y axes.</summary>
    internal Vector2 PixelScale()
    {
        var sx = MathF.Sqrt((toScreen.M11 * toScreen.M11) + (toScreen.M12 * toScreen.M12));
        var sy = MathF.Sqrt((toScreen.M21 * toScreen.M21) + (toScreen.M22 * toScreen.M22));
        return new Vector2(sx, sy);
    }

    /// <summary>Updates the layout when the parent (already up to date) is known, as tree walks do.</summary>
    internal void EnsureLayoutUnder(RectTransform? parent)
    {
        var transformVersion = Transform.Version;
        if (parent is not null)
        {
            if (cachedVersion == version && cachedTransformVersion == transformVersion && computedParent == parent && cachedParentSerial == parent.Serial)
                return;
            Compute(parent);
            computedParent = parent;
            cachedParentSerial = parent.Serial;
        }
        else
        {
            var app = Engine.Application;
            var scale = GameObject.GetComponent<Canvas>()?.ScaleFactor ?? 1f;
            if (cachedVersion == version && computedParent is null && cachedParentSerial == -1 && cachedScreenWidth == app.ScreenWidth && cachedScreenHeight == app.ScreenHeight
                && cachedScale.Equals(scale))
                return;
            ComputeRoot(app.ScreenWidth, app.ScreenHeight, scale);
            cachedScreenWidth = app.ScreenWidth;
            cachedScreenHeight = app.ScreenHeight;
            cachedScale = scale;
            computedParent = null;
            cachedParentSerial = -1;
        }

        cachedVersion = version;
        cachedTransformVersion = transformVersion;
        Serial++;
    }

    private static float AngleOf(Quaternion q)
    {
        // The on-screen angle of the turned X axis: exact for turns about Z, sensible for anything else.
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    private void ComputeRoot(int screenWidth, int screenHeight, float scale)
    {
        if (!(scale > 0f) || !float.IsFinite(scale))
            scale = 1f;
        var size = new Vector2(screenWidth / scale, screenHeight / scale);
        localRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

        // Canvas units to pixels, flipping Y so that up in the layout is up on screen.
        toScreen = new Matrix3x2(scale, 0f, 0f, -scale, pivot.X * screenWidth, (1f - pivot.Y) * screenHeight);
        invertible = Matrix3x2.Invert(toScreen, out fromScreen);
    }

    private void Compute(RectTransform parent)
    {
        var parentRect = parent.localRect;
        var parentMin = parentRect.Min;
        var parentSize = parentRect.Size;
        var aMin = parentMin + (anchorMin * parentSize);
        var aMax = parentMin + (anchorMax * parentSize);
        var span = aMax - aMin;
        var size = span + sizeDelta;
        var pivotPosition = aMin + (span * pivot) + anchoredPosition;
        localRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

        var t = Transform;
        var s = t.LocalScale;
        var local = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(AngleOf(t.LocalRotation)) * Matrix3x2.CreateTranslation(pivotPosition);
        toScreen = local * parent.toScreen;
        invertible = Matrix3x2.Invert(toScreen, out fromScreen);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        version++;
    }
}
