using System.Numerics;

namespace CarMissions.Platform.Animation;

/// <summary>Which part of a transform a track animates.</summary>
public enum TrackProperty
{
    LocalPosition,
    LocalEulerAngles,
    LocalScale,
}

/// <summary>One key of a track: a value at a time, reached by linear interpolation from the key before.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>The keys of one property of one object, found by a slash path below the animated object ("" for itself).</summary>
public sealed record AnimationTrack(string Path, TrackProperty Property, IReadOnlyList<Keyframe> Keys)
{
    public Vector3 Sample(float time)
    {
        var keys = Keys;
        if (keys.Count == 0)
            return Vector3.Zero;
        if (time <= keys[0].Time)
            return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            if (time <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                return span <= 0f ? b.Value : Vector3.Lerp(a.Value, b.Value, (time - a.Time) / span);
            }
        }

        return keys[^1].Value;
    }
}

/// <summary>A call to a named method of the animated object's behaviours at a time of the clip.</summary>
public readonly record struct AnimationEvent(float Time, string MethodName);

/// <summary>Keyframed transform tracks and events, played once or looped.</summary>
public sealed class AnimationClip(string name, float length, bool loop = false)
{
    public string Name { get; } = name;

    public float Length { get; } = Math.Max(length, 1e-4f);

    public bool Loop { get; } = loop;

    public List<AnimationTrack> Tracks { get; } = [];

    public List<AnimationEvent> Events { get; } = [];

    public AnimationClip Track(string path, TrackProperty property, params Keyframe[] keys)
    {
        Tracks.Add(new AnimationTrack(path, property, keys));
        return this;
    }

    public AnimationClip Event(float time, string methodName)
    {
        Events.Add(new AnimationEvent(time, methodName));
        return this;
    }
}
