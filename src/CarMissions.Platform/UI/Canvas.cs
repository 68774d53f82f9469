using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.UI;

/// <summary>
/// The root of a UI tree drawn over the scene. Its rectangle fills the screen; its units scale from a
/// reference resolution so layouts keep their proportions at any window size. Canvases draw in
/// <see cref="SortOrder"/> order, higher on top; inside one, later siblings draw over earlier ones.
/// A canvas under another UI rectangle is laid out and drawn as part of its parent's tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    private float matchWidthOrHeight = 0.5f;
    private RectTransform? rectTransform;
    private EventSystem? system;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 follows the screen's width, 1 its height; in between blends the two.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.5f;
    }

    /// <summary>Pixels per unit in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    public int SortOrder { get; set; }

    public RectTransform RectTransform => rectTransform ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Screen pixels per canvas unit at the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
                return ConstantScaleFactor > 0f ? ConstantScaleFactor : 1f;
            var app = Engine.Application;
            var reference = ReferenceResolution;
            if (app.ScreenWidth <= 0 || app.ScreenHeight <= 0 || reference.X <= 0f || reference.Y <= 0f)
                return 1f;
            if (ScaleMode == CanvasScaleMode.Expand)
                return MathF.Min(app.ScreenWidth / reference.X, app.ScreenHeight / reference.Y);

            // Blending in log space keeps the scale symmetric: twice as wide and half as tall gives 1 at 0.5.
            var logWidth = MathF.Log2(app.ScreenWidth / reference.X);
            var logHeight = MathF.Log2(app.ScreenHeight / reference.Y);
            return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * matchWidthOrHeight));
        }
    }

    /// <summary>The order among canvases of equal sort order: the one enabled later draws on top.</summary>
    internal long EnableSerial { get; set; }

    /// <summary>A canvas is a root when no UI rectangle is above it.</summary>
    internal bool IsRoot => RectTransform.ParentRect is null;

    protected internal override void Awake()
    {
        _ = RectTransform;
        system = EventSystem.For(Engine);
    }

    protected internal override void OnEnable() => (system ??= EventSystem.For(Engine)).Register(this);

    protected internal override void OnDisable() => system?.Unregister(this);
}
