using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Physics;

/// <summary>Something whose transform the physics polls; it remembers its slot in the watch.</summary>
internal interface IWatched
{
    int WatchSlot { get; set; }
}

/// <summary>
/// Transforms the physics polls every step for changes made by code, in flat arrays: thousands of static
/// colliders cost one version read each.
/// </summary>
internal sealed class TransformWatch<T>
    where T : class, IWatched
{
    private Transform[] transforms = new Transform[64];
    private int[] versions = new int[64];
    private T[] owners = new T[64];

    public int Count { get; private set; }

    public T this[int slot] => owners[slot];

    public void Add(T owner, Transform transform)
    {
        if (owner.WatchSlot >= 0)
            return;
        if (Count == transforms.Length)
        {
            Array.Resize(ref transforms, Count * 2);
            Array.Resize(ref versions, Count * 2);
            Array.Resize(ref owners, Count * 2);
        }

        transforms[Count] = transform;
        versions[Count] = transform.Version;
        owners[Count] = owner;
        owner.WatchSlot = Count++;
    }

    public void Remove(T owner)
    {
        var slot = owner.WatchSlot;
        if (slot < 0)
            return;
        var last = --Count;
        transforms[slot] = transforms[last];
        versions[slot] = versions[last];
        owners[slot] = owners[last];
        owners[slot].WatchSlot = slot;
        transforms[last] = null!;
        owners[last] = null!;
        owner.WatchSlot = -1;
    }

    public bool Changed(int slot) => transforms[slot].Version != versions[slot];

    /// <summary>Takes the transform's current state as seen (after the physics wrote it, or followed it).</summary>
    public void Seen(T owner)
    {
        var slot = owner.WatchSlot;
        if (slot >= 0)
            versions[slot] = transforms[slot].Version;
    }
}
