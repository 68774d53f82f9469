using System.Numerics;
using CarMissions.Game.Shooter.Enemies;
using CarMissions.Game.Shooter.Player;
using CarMissions.Platform.Input;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;

namespace CarMissions.Content.Tests.Support;

/// <summary>
/// Plays as a person at the mouse would: looks at the nearest living soldier or zombie by moving the mouse toward
/// it, holds the button while the crosshair is on the chest, and steps left and right to spoil the soldiers' aim.
/// It fights the scene's root enemies unless it is told which enemies to look for.
/// </summary>
internal sealed class Gunner(ContentWorld world, Func<IEnumerable<EnemyCharacter>>? enemies = null)
{
    private Camera Lens => world.Engine.Find("cameraTransform", includeInactive: true)!.GetComponent<Camera>()!;

    /// <summary>The scene's root objects that carry a <typeparamref name="T"/>, not yet destroyed.</summary>
    public static List<T> Living<T>(ContentWorld world)
        where T : Component
    {
        var found = new List<T>();
        foreach (var root in world.Engine.Scenes.ActiveScene.Roots)
        {
            if (!root.IsDestroyed && root.GetComponent<T>() is { } c)
                found.Add(c);
        }

        return found;
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public static void Press(ContentWorld world, Key key)
    {
        world.Host.FeedInput = input => input.SetKey(key, true);
        world.Host.Step();
        world.Host.FeedInput = input => input.SetKey(key, false);
        world.Host.Step();
        world.Host.FeedInput = null;
    }

    public void TurnToward(Vector3 point, float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.02f)
        {
            var motion = MouseToward(point, out _);
            world.Host.FeedInput = input => input.MovePointerBy(motion);
            world.Host.Step();
        }

        world.Host.FeedInput = null;
    }

    /// <summary>Walks forward while keeping the view on a point, until the condition holds (at most <paramref name="seconds"/>).</summary>
    public bool WalkToward(Vector3 point, Func<bool> until, float seconds)
    {
        for (var t = 0f; t < seconds && !until(); t += 0.02f)
        {
            var motion = MouseToward(point, out _);
            world.Host.FeedInput = input =>
            {
                input.MovePointerBy(motion);
                input.SetKey(Key.W, true);
            };
            world.Host.Step();
        }

        world.Host.FeedInput = static input => input.SetKey(Key.W, false);
        world.Host.Step();
        world.Host.FeedInput = null;
        return until();
    }

    public bool Fight(Func<bool> won, float seconds)
    {
        var player = PlayerBehaviour.instance!;
        for (var t = 0f; t < seconds; t += 0.02f)
        {
            if (won() || !player.IsAlive)
                break;
            var target = Target(player.GetPosition());
            var motion = Vector2.Zero;
            var onTarget = false;
            if (target is { } enemy)
                motion = MouseToward(enemy.GetPosition() + new Vector3(0f, 1.35f, 0f), out onTarget);
            var step = ((int)(t / 0.7f) % 2 == 0) ? Key.A : Key.D;
            var approach = target is null;
            world.Host.FeedInput = input =>
            {
                input.MovePointerBy(motion);
                input.SetMouseButton(0, onTarget);
                input.SetKey(step, !approach);
                input.SetKey(Key.W, approach);
                if (world.Engine.Input.GetKey(Key.R))
                    input.SetKey(Key.R, false);
            };
            world.Host.Step();
        }

        // Hands off the mouse and keys, so what comes next starts with nothing held.
        world.Host.FeedInput = static input =>
        {
            input.SetMouseButton(0, false);
            input.SetKey(Key.A, false);
            input.SetKey(Key.D, false);
            input.SetKey(Key.W, false);
        };
        world.Host.Step();
        world.Host.FeedInput = null;
        return won();
    }

    /// <summary>The nearest living soldier or zombie within 60 m, or none.</summary>
    private EnemyCharacter? Target(Vector3 from)
    {
        EnemyCharacter? best = null;
        var bestDistance = 60f;
        foreach (var enemy in enemies?.Invoke() ?? Living<EnemyCharacter>(world))
        {
            var d = Vector3.Distance(from, enemy.GetPosition());
            if (enemy.IsAlive() && d < bestDistance)
            {
                best = enemy;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>The mouse motion that brings the view toward a point, a part of the way each frame.</summary>
    private Vector2 MouseToward(Vector3 point, out bool onTarget)
    {
        var lens = Lens.Transform;
        var to = point - lens.Position;
        var forward = lens.Forward;
        var yawError = Angle(Flat(forward), Flat(to)) * MathF.Sign(Vector3.Cross(Flat(forward), Flat(to)).Y) * -1f;
        var pitchError = (MathF.Asin(Math.Clamp(Vector3.Normalize(to).Y, -1f, 1f)) - MathF.Asin(Math.Clamp(forward.Y, -1f, 1f))) * 180f / MathF.PI;
        onTarget = MathF.Abs(yawError) < 1.5f && MathF.Abs(pitchError) < 1.5f;
        return new Vector2(Math.Clamp(yawError * 1.5f, -40f, 40f), Math.Clamp(-pitchError * 1.5f, -40f, 40f));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float Angle(Vector3 a, Vector3 b)
    {
        var lengths = a.Length() * b.Length();
        return lengths < 1e-6f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * 180f / MathF.PI;
    }
}
