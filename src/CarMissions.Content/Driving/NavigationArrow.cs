using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Content.Driving;

/// <summary>Turns the HUD arrow so that up on screen points from the player's car towards the level's target.</summary>
public sealed class NavigationArrow : Behaviour
{
    public Transform? car;
    public Transform? target;

    protected override void LateUpdate()
    {
        if (car is null || target is null)
            return;
        var forward = car.Forward;
        var to = target.Position - car.Position;
        var heading = MathF.Atan2(forward.X, -forward.Z);
        var bearing = MathF.Atan2(to.X, -to.Z);
        // Clockwise on screen is a negative turn about the view axis.
        Transform.LocalEulerAngles = new Vector3(0, 0, -(bearing - heading) * 180f / MathF.PI);
    }
}
