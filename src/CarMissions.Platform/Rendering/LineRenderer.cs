using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Rendering;

/// <summary>A polyline drawn as a flat ribbon that faces the camera, unlit, of one width and colour.</summary>
public sealed class LineRenderer : Behaviour
{
    /// <summary>The points in order; in world space, or in the object's space when <see cref="UseWorldSpace"/> is off.</summary>
    public readonly List<Vector3> Positions = [];

    public float Width = 0.1f;

    public Color Color = Color.White;

    public bool UseWorldSpace = true;

    /// <summary>Join the last point back to the first.</summary>
    public bool Loop;

    public int PositionCount => Positions.Count;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        Positions.Clear();
        foreach (var p in points)
            Positions.Add(p);
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? Positions[index] : Transform.TransformPoint(Positions[index]);

    protected internal override void OnEnable() => RenderSystem.Of(Engine).Add(this);

    protected internal override void OnDisable() => RenderSystem.Of(Engine).Remove(this);
}
