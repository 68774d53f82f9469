using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Shooter.Player;

/// <summary>One state of the camera rig; the base does nothing.</summary>
public class CameraState(TPSCamera camera)
{
    protected TPSCamera Camera { get; } = camera;

    public virtual void OnEnter()
    {
    }

    public virtual void OnExit()
    {
    }

    public virtual void OnUpdate()
    {
    }

    /// <summary>Angles wrapped into (−180, 180].</summary>
    protected static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees <= -180f ? degrees + 360f : degrees;
    }

    /// <summary>A transform's local rotation as (pitch, yaw, roll) with positive pitch looking down.</summary>
    protected static Vector3 ReadPivot(Transform pivot)
    {
        var e = pivot.LocalEulerAngles;
        return new Vector3(Wrap(-e.X), Wrap(e.Y), 0f);
    }
}
