using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Animation;

/// <summary>
/// One animated property of one transform per channel. Each layer sums its clips' weighted values into
/// its own slot of a channel; at the end of a layer its average is mixed over the pose below it by the
/// layer's weight (rotations by spherical interpolation), and the result is written to the transforms.
/// </summary>
internal sealed class PoseChannels
{
    private readonly List<Transform> targets = [];
    private readonly List<TrackProperty> properties = [];
    private readonly List<bool> roots = [];
    private Vector3[] sum = [];
    private float[] weight = [];
    private float[] layerBlend = [];
    private Vector3[] pose = [];
    private bool[] posed = [];

    public int Channel(Transform target, TrackProperty property, bool isRoot)
    {
        for (var i = 0; i < targets.Count; i++)
        {
            if (ReferenceEquals(targets[i], target) && properties[i] == property)
                return i;
        }

        targets.Add(target);
        properties.Add(property);
        roots.Add(isRoot);
        var n = targets.Count;
        Array.Resize(ref sum, n);
        Array.Resize(ref weight, n);
        Array.Resize(ref layerBlend, n);
        Array.Resize(ref pose, n);
        Array.Resize(ref posed, n);
        return n - 1;
    }

    public bool IsRoot(int channel) => roots[channel];

    public void BeginFrame()
    {
        Array.Clear(posed);
        Array.Clear(sum);
        Array.Clear(weight);
    }

    public void Add(int layer, int channel, Vector3 value, float w, float blend)
    {
        sum[channel] += value * w;
        weight[channel] += w;
        layerBlend[channel] = layer == 0 ? 1f : blend;
    }

    /// <summary>Mixes the layer's average over the pose so far; a channel the layers below left alone starts from the transform.</summary>
    public void EndLayer(int layer)
    {
        for (var i = 0; i < targets.Count; i++)
        {
            if (weight[i] <= 0f)
                continue;
            var value = sum[i] / weight[i];
            var below = posed[i] ? pose[i] : Current(i);
            pose[i] = layer == 0 && !posed[i] ? value : Mix(properties[i], below, value, layerBlend[i]);
            posed[i] = true;
            sum[i] = Vector3.Zero;
            weight[i] = 0f;
        }
    }

    public void Apply()
    {
        for (var i = 0; i < targets.Count; i++)
        {
            if (!posed[i])
                continue;
            var t = targets[i];
            switch (properties[i])
            {
                case TrackProperty.LocalPosition:
                    t.LocalPosition = pose[i];
                    break;
                case TrackProperty.LocalEulerAngles:
                    t.LocalEulerAngles = pose[i];
                    break;
                default:
                    t.LocalScale = pose[i];
                    break;
            }
        }
    }

    private Vector3 Current(int i) => properties[i] switch
    {
        TrackProperty.LocalPosition => targets[i].LocalPosition,
        TrackProperty.LocalEulerAngles => targets[i].LocalEulerAngles,
        _ => targets[i].LocalScale,
    };

    private static Vector3 Mix(TrackProperty property, Vector3 below, Vector3 above, float w)
    {
        if (w >= 1f)
            return above;
        if (property != TrackProperty.LocalEulerAngles)
            return Vector3.Lerp(below, above, w);
        var q = Quaternion.Slerp(EulerMath.FromEuler(below), EulerMath.FromEuler(above), w);
        return EulerMath.ToEuler(q);
    }
}
