/*
 * Adds a payload to the shared subscriber list of EventBase, passing the same value to each
 * handler in turn and logging one that throws.
 */
namespace CarMissions.Game.Shooter.Framework;

/// <summary>A shooter event that hands one value to its handlers; called as <see cref="Event"/> is.</summary>
public sealed class Event<T>(string name) : EventBase<Action<T>>(name)
{
    public static Event<T> operator +(Event<T> e, Action<T> handler)
    {
        e.Subscribe(handler);
        // Returning the same instance keeps += on a registry field from replacing the event.
        return e;
    }

    public static Event<T> operator -(Event<T> e, Action<T> handler)
    {
        e.Unsubscribe(handler);
        return e;
    }

    public void Call(T parameter)
    {
        var list = Subscribers;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            // A handler may remove several: if the one at index 2 of three removes itself and
            // another, one is left and index 1 is skipped.
            if (i >= list.Count)
                continue;
            var handler = list[i];
            try
            {
                handler(parameter);
            }
            catch (Exception e)
            {
                ReportFailure(handler, e);
            }
        }
    }
}
