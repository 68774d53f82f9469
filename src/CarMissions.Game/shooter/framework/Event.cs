namespace CarMissions.Game.Shooter.Framework;

/// <summary>
/// A shooter event without payload. <c>Call</c> runs the handlers newest first, walking the list by index
/// and reading it afresh at each step, so a handler may unsubscribe itself during the call.
/// </summary>
public sealed class Event(string name) : EventBase<Action>(name)
{
    public static Event operator +(Event e, Action handler)
    {
        e.Subscribe(handler);
        return e;
    }

    public static Event operator -(Event e, Action handler)
    {
        e.Unsubscribe(handler);
        return e;
    }

    public void Call()
    {
        var list = Subscribers;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count)
                continue;
            var handler = list[i];
            try
            {
                handler();
            }
            catch (Exception e)
            {
                ReportFailure(handler, e);
            }
        }
    }
}
