using CarMissions.Game.Flow;
using CarMissions.Platform.Services;

namespace CarMissions.Game.Shooter.Framework;

/// <summary>
/// What the shooter's events share: a name for the log and the handlers in order of subscription.
/// Handlers are delegates, so two made separately for the same object and method are equal; that is what
/// lets a listener unsubscribe with a fresh handler and what the duplicate check compares.
/// </summary>
public abstract class EventBase<THandler>
    where THandler : Delegate
{
    private readonly List<THandler> subscribers = [];

    protected EventBase(string name) => this.name = name;

    /// <summary>The registry field that holds this event.</summary>
    public string name { get; }

    public int SubscriberCount => subscribers.Count;

    protected List<THandler> Subscribers => subscribers;

    protected void Subscribe(THandler handler)
    {
        if (subscribers.Contains(handler))
            EventLog.Error("Event duplicate subscription detected: " + name);
        subscribers.Add(handler);
    }

    protected void Unsubscribe(THandler handler) => subscribers.Remove(handler);

    /// <summary>A handler that throws is logged and the others still run.</summary>
    protected void ReportFailure(THandler handler, Exception e) =>
        EventLog.Error($"{name}: handler {handler.Method.DeclaringType?.Name}.{handler.Method.Name} threw {e.GetType().Name}: {e.Message}");
}

/// <summary>The one log all events write to.</summary>
internal static class EventLog
{
    static EventLog() => CarryOver.Join(static () => Log = null);

    public static Log? Log { get; set; }

    public static void Error(string message)
    {
        if (Log is { } log)
            log.Error(message);
        else
            Console.Error.WriteLine(message);
    }
}
