using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Rendering;

/// <summary>
/// A perspective view from the object's position along its forward (−Z). The main camera of an engine is
/// the enabled one tagged <see cref="MainCameraTag"/>, or else the first enabled one. Screen points are in
/// pixels of the application's screen, origin at the top left.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float Near = 0.3f;

    public float Far = 1000f;

    public CameraClearFlags ClearFlags = CameraClearFlags.Sky;

    public Color ClearColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Width over height of the screen this camera draws to.</summary>
    public float Aspect
    {
        get
        {
            var app = Engine.Application;
            return app.ScreenHeight > 0 ? app.ScreenWidth / (float)app.ScreenHeight : 1f;
        }
    }

    /// <summary>World to camera space: the inverse of the object's unscaled pose.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(pose, out var view) ? view : Matrix4x4.Identity;
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 180f, Aspect, MathF.Max(Near, 1e-4f), MathF.Max(Far, Near + 1e-3f));

    /// <summary>The main camera of <paramref name="engine"/>, or null when there is none.</summary>
    public static Camera? GetMain(Engine engine) => RenderSystem.Of(engine).MainCamera;

    /// <summary>The ray from the camera through a screen point (pixels, origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var app = Engine.Application;
        var ndcX = (2f * screenPoint.X / Math.Max(1, app.ScreenWidth)) - 1f;
        var ndcY = 1f - (2f * screenPoint.Y / Math.Max(1, app.ScreenHeight));
        var tanHalf = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);
        var local = new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, -1f);
        var direction = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position, direction);
    }

    /// <summary>
    /// Screen position in pixels (origin top left) of a world point, with Z the distance in front of the
    /// camera along its forward; Z is negative for points behind it.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var app = Engine.Application;
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var depth = -local.Z;
        if (MathF.Abs(depth) < 1e-6f)
            depth = 1e-6f;
        var tanHalf = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);
        var ndcX = local.X / (depth * tanHalf * Aspect);
        var ndcY = local.Y / (depth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * app.ScreenWidth, (1f - ndcY) * 0.5f * app.ScreenHeight, -local.Z);
    }

    /// <summary>The world point at a screen position (pixels) and a distance in front of the camera (Z).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var alongForward = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.GetPoint(alongForward > 1e-6f ? screen.Z / alongForward : screen.Z);
    }

    protected internal override void OnEnable() => RenderSystem.Of(Engine).Add(this);

    protected internal override void OnDisable() => RenderSystem.Of(Engine).Remove(this);
}
