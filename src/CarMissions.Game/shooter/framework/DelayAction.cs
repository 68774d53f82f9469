using System.Collections;
using CarMissions.Platform.Loop;

namespace CarMissions.Game.Shooter.Framework;

/// <summary>
/// The timed sequence behind <see cref="Base.DelayAction(float, Action, bool)"/>: each frame, once the time
/// left has gone below zero it runs the action and ends, otherwise it takes off the frame's time. A delay
/// of 0 therefore runs on the next frame, never in the frame that asked.
/// </summary>
public sealed class DelayAction(GameTime time, float delay, Action action, bool timeIndependent) : IEnumerator
{
    private float remaining = delay;

    public object? Current => null;

    public bool MoveNext()
    {
        if (remaining < 0f)
        {
            action();
            return false;
        }

        remaining -= timeIndependent ? time.UnscaledDeltaTime : time.DeltaTime;
        return true;
    }

    public void Reset() => throw new NotSupportedException();
}
