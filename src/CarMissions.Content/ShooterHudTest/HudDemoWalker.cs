using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Content.ShooterHudTest;

/// <summary>Walks a stand-in soldier or zombie round a circle until it dies.</summary>
public sealed class HudDemoWalker : Behaviour
{
    public Vector3 centre;

    public float radius = 10f;

    /// <summary>Radians a second; negative walks clockwise.</summary>
    public float speed = 0.2f;

    public float angle;

    public bool walking = true;

    protected override void Update()
    {
        if (!walking)
            return;
        angle += speed * Time.DeltaTime;
        Transform.Position = centre + new Vector3(MathF.Cos(angle) * radius, 1f, MathF.Sin(angle) * radius);
    }
}
