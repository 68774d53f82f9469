using System.Numerics;

namespace CarMissions.Platform.Animation;

/// <summary>One clip of a blend tree at its place on the tree's parameter line or plane.</summary>
public readonly record struct BlendChild(AnimationClip Clip, Vector2 Position);

/// <summary>
/// Mixes clips by one float parameter (<see cref="ParameterY"/> null: a line of thresholds) or two (a plane
/// of positions, such as forward and strafe). The clips play in step: each at the same fraction of its length.
/// </summary>
public sealed class BlendTree(string parameterX, string? parameterY = null)
{
    public string ParameterX { get; } = parameterX;

    public string? ParameterY { get; } = parameterY;

    public List<BlendChild> Children { get; } = [];

    /// <summary>Adds a clip at a threshold of a one-parameter tree.</summary>
    public BlendTree Add(AnimationClip clip, float threshold) => Add(clip, new Vector2(threshold, 0f));

    /// <summary>Adds a clip at a point of a two-parameter tree.</summary>
    public BlendTree Add(AnimationClip clip, float x, float y) => Add(clip, new Vector2(x, y));

    /// <summary>The length the tree's clips share at these weights.</summary>
    public float Length(ReadOnlySpan<float> weights)
    {
        var length = 0f;
        for (var i = 0; i < Children.Count; i++)
            length += weights[i] * Children[i].Clip.Length;
        return Math.Max(length, 1e-4f);
    }

    /// <summary>Fills one weight per child, summing to 1, for the point (x, y).</summary>
    public void Weights(float x, float y, Span<float> weights)
    {
        weights.Clear();
        if (Children.Count == 0)
            return;
        if (ParameterY is null)
            LineWeights(x, weights);
        else
            PlaneWeights(new Vector2(x, y), weights);
    }

    private BlendTree Add(AnimationClip clip, Vector2 position)
    {
        Children.Add(new BlendChild(clip, position));
        return this;
    }

    /// <summary>Linear between the two thresholds either side of x; held at the ends.</summary>
    private void LineWeights(float x, Span<float> weights)
    {
        int below = -1, above = -1;
        for (var i = 0; i < Children.Count; i++)
        {
            var t = Children[i].Position.X;
            if (t <= x && (below < 0 || t > Children[below].Position.X))
                below = i;
            if (t >= x && (above < 0 || t < Children[above].Position.X))
                above = i;
        }

        if (below < 0 || above < 0 || below == above)
        {
            weights[below >= 0 ? below : above] = 1f;
            return;
        }

        var a = Children[below].Position.X;
        var b = Children[above].Position.X;
        var f = (x - a) / (b - a);
        weights[below] = 1f - f;
        weights[above] = f;
    }

    /// <summary>Inverse squared distance: a child exactly at the point takes it all, nearer ones weigh more.</summary>
    private void PlaneWeights(Vector2 point, Span<float> weights)
    {
        var sum = 0f;
        for (var i = 0; i < Children.Count; i++)
        {
            var d2 = Vector2.DistanceSquared(point, Children[i].Position);
            if (d2 < 1e-6f)
            {
                weights.Clear();
                weights[i] = 1f;
                return;
            }

            weights[i] = 1f / d2;
            sum += weights[i];
        }

        for (var i = 0; i < Children.Count; i++)
            weights[i] /= sum;
    }
}
