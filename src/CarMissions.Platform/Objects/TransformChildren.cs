using System.Collections;

namespace CarMissions.Platform.Objects;

/// <summary>
/// A transform's children as a read-only list. Its own enumerator is the list's struct one, so a foreach over
/// the children allocates nothing; walking them through the interface would box an enumerator every time.
/// </summary>
public readonly struct TransformChildren(List<Transform> children) : IReadOnlyList<Transform>
{
    public int Count => children.Count;

    public Transform this[int index] => children[index];

    public List<Transform>.Enumerator GetEnumerator() => children.GetEnumerator();

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => children.GetEnumerator();
}
