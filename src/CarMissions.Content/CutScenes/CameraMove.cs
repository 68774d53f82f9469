using System.Numerics;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.CutScenes;

/// <summary>One stop of a cut-scene camera: where it is and what it looks at, at a time.</summary>
public readonly record struct CameraShot(float Time, Vector3 Position, Vector3 LookAt);

/// <summary>
/// Builds a cut-scene camera: an object with a camera and an animator whose clip glides between shots.
/// Angles are unwrapped between shots so the camera turns the short way round.
/// </summary>
public static class CameraMove
{
    public static GameObject Build(Engine engine, string name, IReadOnlyList<CameraShot> shots, Transform? parent = null)
    {
        var go = new GameObject(engine, name, parent) { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Far = 800f;
        var positions = new Keyframe[shots.Count];
        var angles = new Keyframe[shots.Count];
        var previous = Vector3.Zero;
        for (var i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            positions[i] = new Keyframe(shot.Time, shot.Position);
            var euler = EulerMath.ToEuler(Transform.LookRotation(shot.LookAt - shot.Position, Vector3.UnitY));
            if (i > 0)
                euler = new Vector3(Unwrap(previous.X, euler.X), Unwrap(previous.Y, euler.Y), Unwrap(previous.Z, euler.Z));
            angles[i] = new Keyframe(shot.Time, euler);
            previous = euler;
        }

        var length = shots.Count > 0 ? shots[^1].Time : 1f;
        var clip = new AnimationClip(name, length)
            .Track(string.Empty, TrackProperty.LocalPosition, positions)
            .Track(string.Empty, TrackProperty.LocalEulerAngles, angles);
        go.AddComponent<Animator>().Controller = new AnimatorController(name).State("Move", clip);
        if (shots.Count > 0)
        {
            go.Transform.LocalPosition = shots[0].Position;
            go.Transform.LocalEulerAngles = angles[0].Value;
        }

        return go;
    }

    /// <summary>The angle equal to <paramref name="next"/> (mod 360) nearest to <paramref name="previous"/>.</summary>
    private static float Unwrap(float previous, float next) => previous + EulerMath.WrapSigned(next - previous);
}
