using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Loop;

/// <summary>
/// The behaviours that receive one per-frame hook, in the order they were enabled. Removal leaves a hole
/// that is compacted after the pass, so the list can change while it is being walked.
/// </summary>
internal sealed class HookList(int slot)
{
    private Behaviour?[] items = new Behaviour?[64];
    private int holes;

    public int Count { get; private set; }

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour behaviour)
    {
        if (behaviour.HookSlots[slot] >= 0)
            return;
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        behaviour.HookSlots[slot] = Count;
        items[Count++] = behaviour;
    }

    public void Remove(Behaviour behaviour)
    {
        var index = behaviour.HookSlots[slot];
        if (index < 0)
            return;
        items[index] = null;
        behaviour.HookSlots[slot] = -1;
        holes++;
    }

    /// <summary>Closes the holes left by removals, keeping the order of the rest.</summary>
    public void Compact()
    {
        if (holes == 0)
            return;
        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var b = items[read];
            if (b is null)
                continue;
            b.HookSlots[slot] = write;
            items[write++] = b;
        }

        Array.Clear(items, write, Count - write);
        Count = write;
        holes = 0;
    }
}
