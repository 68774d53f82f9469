using System.Numerics;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.CutScenes;

/// <summary>
/// The view that stays when a scene switches its last camera off, so an ended level's panels stand over the
/// world and a black fade between legs is never over nothing. While another camera draws it keeps a copy of that
/// view; when none does it takes the view over where it was and slowly circles the spot it looked at, until a
/// camera comes back.
/// </summary>
public sealed class FallbackCamera : Behaviour
{
    /// <summary>How far a level view looks when it does not look down at the ground, in metres.</summary>
    private const float LevelReach = 12f;

    /// <summary>How fast the view circles its spot, in degrees a second.</summary>
    public float orbitSpeed = 4f;

    /// <summary>Its own camera, enabled only while no other one is.</summary>
    public Camera? lens;

    private Vector3 pivot;
    private bool circling;

    /// <summary>The fallback of a scene: an object of its own whose camera waits switched off.</summary>
    public static FallbackCamera Build(Engine engine)
    {
        var go = new GameObject(engine, "FallbackCamera");
        var lens = go.AddComponent<Camera>();
        lens.enabled = false;
        var fallback = go.AddComponent<FallbackCamera>();
        fallback.lens = lens;
        return fallback;
    }

    // Late, so a camera switched off by this frame's updates and sequences is already off; the frame is drawn next.
    protected override void LateUpdate()
    {
        if (lens is null)
            return;
        var view = OtherView();
        if (view is not null)
        {
            circling = false;
            if (lens.enabled)
                lens.enabled = false;
            Copy(view);
            return;
        }

        if (!circling)
        {
            circling = true;
            pivot = SpotAhead(Transform);
            lens.enabled = true;
        }

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, orbitSpeed * Time.DeltaTime * MathF.PI / 180f);
        Transform.Position = pivot + Vector3.Transform(Transform.Position - pivot, turn);
        Transform.LookAt(pivot);
    }

    /// <summary>Where the view looks at the ground (height 0) within reason, or a little ahead when it looks level or up.</summary>
    private static Vector3 SpotAhead(Transform view)
    {
        var forward = view.Forward;
        var reach = forward.Y < -0.05f ? Math.Clamp(view.Position.Y / -forward.Y, 4f, 40f) : LevelReach;
        return view.Position + (forward * reach);
    }

    /// <summary>The camera the scene would draw without this one: a main-tagged one first, else the first enabled.</summary>
    private Camera? OtherView()
    {
        var cameras = RenderSystem.Of(Engine).Cameras;
        Camera? first = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera == lens)
                continue;
            if (camera.CompareTag(Camera.MainCameraTag))
                return camera;
            first ??= camera;
        }

        return first;
    }

    private void Copy(Camera view)
    {
        Transform.SetPositionAndRotation(view.Transform.Position, view.Transform.Rotation);
        lens!.FieldOfView = view.FieldOfView;
        lens.Near = view.Near;
        lens.Far = view.Far;
        lens.ClearFlags = view.ClearFlags;
        lens.ClearColor = view.ClearColor;
    }
}
