using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Content.Art;

/// <summary>
/// Swings a person's legs and arms in step with how fast the person moves, and lets them hang still when
/// standing. The stride follows the ground covered, so feet do not slide at any walking speed.
/// </summary>
public sealed class WalkCycle : Behaviour
{
    /// <summary>Metres covered by one full cycle (two steps).</summary>
    public float StrideMetres = 1.4f;

    /// <summary>Degrees the legs swing either way at full stride; arms swing less.</summary>
    public float SwingDegrees = 28f;

    private Transform? legL;
    private Transform? legR;
    private Transform? armL;
    private Transform? armR;
    private Vector3 last;
    private float phase;
    private float amount;

    protected override void Start()
    {
        legL = Transform.Find("LegL");
        legR = Transform.Find("LegR");
        armL = Transform.Find("ArmL");
        armR = Transform.Find("ArmR");
        last = Transform.Position;
    }

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        var now = Transform.Position;
        var moved = new Vector2(now.X - last.X, now.Z - last.Z).Length();
        last = now;
        if (dt <= 0f)
            return;

        // Teleports (a respawn) are not steps.
        if (moved > 2f)
            moved = 0f;
        phase = (phase + (moved / StrideMetres * MathF.Tau)) % MathF.Tau;
        var walking = moved / dt > 0.2f ? 1f : 0f;
        amount += (walking - amount) * MathF.Min(1f, dt * 6f);
        var swing = MathF.Sin(phase) * SwingDegrees * amount * MathF.PI / 180f;
        Swing(legL, swing);
        Swing(legR, -swing);
        Swing(armL, -swing * 0.7f);
        Swing(armR, swing * 0.7f);
    }

    private static void Swing(Transform? limb, float radians)
    {
        if (limb is not null)
            limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
    }
}
