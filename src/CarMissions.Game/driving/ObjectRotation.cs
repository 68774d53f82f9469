using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Game.Driving;

/// <summary>Turns its object about the chosen own axes, in the order x, y, z, at a steady speed.</summary>
public sealed class ObjectRotation : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed;
    public bool x;
    public bool y;
    public bool z;

    protected override void Update()
    {
        var step = speed * Time.DeltaTime;
        if (x)
            Transform.Rotate(new Vector3(step, 0, 0));
        if (y)
            Transform.Rotate(new Vector3(0, step, 0));
        if (z)
            Transform.Rotate(new Vector3(0, 0, step));
    }
}
