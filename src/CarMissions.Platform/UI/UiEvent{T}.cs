/*
 * Keeps listeners in an array that is replaced, not edited, on each add or remove. Invoke can
 * therefore walk the array it started with while listeners change the list.
 */
using System.Runtime.ExceptionServices;

namespace CarMissions.Platform.UI;

/// <summary>A list of listeners that take one value, such as a slider's new value; see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] listeners = [];

    public int ListenerCount => listeners.Length;

    public Action<T> GetListener(int index) => listeners[index];

    public void AddListener(Action<T> listener)
    {
        // Null is ignored, but duplicates are kept and each one is called.
        if (listener is null)
            return;
        var grown = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        listeners = grown;
    }

    /// <summary>Removes the most recently added listener equal to this one, if any.</summary>
    public void RemoveListener(Action<T> listener)
    {
        // Searching from the end means that removing A from A, B, A leaves A, B.
        var index = Array.LastIndexOf(listeners, listener);
        if (index < 0)
            return;
        var shrunk = new Action<T>[listeners.Length - 1];
        Array.Copy(listeners, 0, shrunk, 0, index);
        Array.Copy(listeners, index + 1, shrunk, index, listeners.Length - index - 1);
        listeners = shrunk;
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T value)
    {
        var current = listeners;
        Exception? first = null;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](value);
            }
            catch (Exception e)
            {
                // Later failures are dropped; only the first reaches the caller, after the loop.
                first ??= e;
            }
        }

        // Throwing this way keeps the stack trace of the listener that failed.
        if (first is not null)
            ExceptionDispatchInfo.Throw(first);
    }
}
