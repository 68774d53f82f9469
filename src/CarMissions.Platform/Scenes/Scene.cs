using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Scenes;

/// <summary>A loaded scene: its name, build index and root objects in order.</summary>
public sealed class Scene(string name, int buildIndex)
{
    private readonly List<GameObject> roots = [];

    public string Name { get; } = name;

    /// <summary>Build index, or −1 for the scene that holds objects kept across loads.</summary>
    public int BuildIndex { get; } = buildIndex;

    public IReadOnlyList<GameObject> Roots => roots;

    public override string ToString() => Name;

    internal void AddRoot(GameObject go) => roots.Add(go);

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int IndexOfRoot(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }
}
