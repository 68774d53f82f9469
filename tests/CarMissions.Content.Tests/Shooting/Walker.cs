/*
 * Steers by the signed angle between the character's heading and the target in the XZ plane,
 * worked out afresh each frame, so it can serve directly as the host's input feed.
 */
using System.Numerics;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;

namespace CarMissions.Content.Tests.Shooting;

/// <summary>Walks the mission character to a point with the arrow keys: turn towards it, then walk while it lies ahead.</summary>
internal sealed class Walker(GameObject character, Vector3 target)
{
    public void Feed(InputState input)
    {
        var t = character.Transform;
        var forward = new Vector2(t.Forward.X, t.Forward.Z);
        var toTarget = new Vector2(target.X - t.Position.X, target.Z - t.Position.Z);
        var cross = (forward.X * toTarget.Y) - (forward.Y * toTarget.X);
        // Facing -Z with the target towards +X gives cross 1 and dot 0, so +90 degrees: turn
        // right.
        var angle = MathF.Atan2(cross, Vector2.Dot(forward, toTarget)) * 180f / MathF.PI;
        input.SetKey(Key.RightArrow, angle > 4f);
        input.SetKey(Key.LeftArrow, angle < -4f);
        // Between 4 and 30 degrees it turns and walks at once.
        input.SetKey(Key.UpArrow, MathF.Abs(angle) < 30f && toTarget.Length() > 0.3f);
    }

    public static void Release(InputState input)
    {
        input.SetKey(Key.RightArrow, false);
        input.SetKey(Key.LeftArrow, false);
        input.SetKey(Key.UpArrow, false);
    }
}
