using System.Runtime.ExceptionServices;

namespace CarMissions.Platform.UI;

/// <summary>
/// A list of parameterless listeners, such as a button's click. Listeners may be added or removed while
/// the event runs; the change applies from the next call. When a listener throws, the others still run and
/// the first failure is passed on afterwards.
/// </summary>
public sealed class UiEvent
{
    private Action[] listeners = [];

    public int ListenerCount => listeners.Length;

    /// <summary>The listener at that index, in the order they were added (content checks read their names).</summary>
    public Action GetListener(int index) => listeners[index];

    public void AddListener(Action listener)
    {
        if (listener is null)
            return;
        var grown = new Action[listeners.Length + 1];
        listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        listeners = grown;
    }

    /// <summary>Removes the most recently added listener equal to this one, if any.</summary>
    public void RemoveListener(Action listener)
    {
        var index = Array.LastIndexOf(listeners, listener);
        if (index < 0)
            return;
        var shrunk = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, shrunk, 0, index);
        Array.Copy(listeners, index + 1, shrunk, index, listeners.Length - index - 1);
        listeners = shrunk;
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        var current = listeners;
        Exception? first = null;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i]();
            }
            catch (Exception e)
            {
                first ??= e;
            }
        }

        if (first is not null)
            ExceptionDispatchInfo.Throw(first);
    }
}
