using System.Numerics;

namespace CarMissions.Platform.Navigation;

/// <summary>A path as straight legs between corners, first corner the start. Reused from query to query, so steady play allocates nothing.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> CornerList = new(32);

    public IReadOnlyList<Vector3> Corners => CornerList;

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>The length of the legs from corner <paramref name="from"/> to the end.</summary>
    public float Length(int from = 0)
    {
        var length = 0f;
        for (var i = Math.Max(from, 0) + 1; i < CornerList.Count; i++)
            length += Vector3.Distance(CornerList[i - 1], CornerList[i]);
        return length;
    }

    public void ClearCorners()
    {
        CornerList.Clear();
        Status = NavMeshPathStatus.PathInvalid;
    }
}
