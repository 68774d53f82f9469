/*
 * Makes the tweens and turns a moment in time into a value on the target. Makers take a state from
 * NewTween, directly or through Vector, Axis or another maker, and return a handle that can still
 * be configured before the first update. Later the update pass or a sequence calls Evaluate: its
 * first call past the delay lets Capture read the start value, then it works out the progress,
 * eases it and has Apply write the result. From and To are Vector4 for all kinds: a single number
 * sits in X, while vectors, colours and quaternions use the parts they need.
 */
using System.Numerics;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Platform.Animation;

/// <summary>The tween makers and what each tween reads at its start and writes as it runs.</summary>
public sealed partial class Tweens
{
    /// <summary>A float from one value to another, handed to a setter; a static setter and a state object allocate nothing.</summary>
    public Tween To(object target, Action<object, float> setter, float from, float to, float duration)
    {
        // The target is passed to the setter on each write. If it is a Component, its destruction
        // also ends the tween.
        var t = NewTween(TweenProperty.Float, target, duration);
        t.Setter = setter;
        t.From = new Vector4(from, 0f, 0f, 0f);
        // Capture has no case for Float, as a setter offers nothing to read back, so the start
        // value has to come from here.
        t.HasFrom = true;
        t.To = new Vector4(to, 0f, 0f, 0f);
        return new Tween(t);
    }

    /// <summary>A wait of this many seconds; in a sequence it holds the steps after it back.</summary>
    public Tween Interval(float seconds) => new(NewTween(TweenProperty.None, null, seconds));

    /// <summary>A step of no length that calls back when reached.</summary>
    public Tween Callback(Action callback)
    {
        // Evaluate writes nothing for None; the callback runs as the completion action. With a
        // length of 0 the tween is complete at the first update that reaches it.
        var t = NewTween(TweenProperty.None, null, 0f);
        t.OnComplete = callback;
        return new Tween(t);
    }

    public Tween Move(Transform target, Vector3 to, float duration) => Vector(TweenProperty.Position, target, to, duration);

    /// <summary>
    /// Writes one component and reads the other two afresh on each write, so tweens on different
    /// axes of one transform can run side by side.
    /// </summary>
    public Tween MoveAxis(Transform target, int axis, float to, float duration) => Axis(TweenProperty.Position, target, axis, to, duration);

    public Tween MoveLocal(Transform target, Vector3 to, float duration) => Vector(TweenProperty.LocalPosition, target, to, duration);

    public Tween MoveLocalAxis(Transform target, int axis, float to, float duration) => Axis(TweenProperty.LocalPosition, target, axis, to, duration);

    public Tween Rotate(Transform target, Quaternion to, float duration) => Vector(TweenProperty.Rotation, target, ToVector(to), duration);

    /// <summary>Turns to these Euler angles in degrees.</summary>
    public Tween Rotate(Transform target, Vector3 eulerTo, float duration) => Rotate(target, EulerMath.FromEuler(eulerTo), duration);

    /// <summary>Turns one Euler angle to this value in degrees, keeping the other two as they are when it starts.</summary>
    public Tween RotateAxis(Transform target, int axis, float degrees, float duration) => Axis(TweenProperty.Rotation, target, axis, degrees, duration);

    public Tween RotateLocal(Transform target, Quaternion to, float duration) => Vector(TweenProperty.LocalRotation, target, ToVector(to), duration);

    public Tween RotateLocal(Transform target, Vector3 eulerTo, float duration) => RotateLocal(target, EulerMath.FromEuler(eulerTo), duration);

    /// <summary>
    /// Unlike MoveLocalAxis this writes the whole rotation, holding the other two angles at their
    /// values from the start. Two of these on different axes of one transform therefore overwrite
    /// each other.
    /// </summary>
    public Tween RotateLocalAxis(Transform target, int axis, float degrees, float duration) => Axis(TweenProperty.LocalRotation, target, axis, degrees, duration);

    /// <summary>Scales the local scale to this value.</summary>
    public Tween Scale(Transform target, Vector3 to, float duration) => Vector(TweenProperty.Scale, target, to, duration);

    public Tween Scale(Transform target, float to, float duration) => Scale(target, new Vector3(to), duration);

    public Tween ScaleAxis(Transform target, int axis, float to, float duration) => Axis(TweenProperty.Scale, target, axis, to, duration);

    /// <summary>
    /// Writes alpha along with the colour, so it competes with a Fade running on the same graphic.
    /// </summary>
    public Tween Color(Graphic target, Color to, float duration) => Vector(TweenProperty.GraphicColor, target, to.ToVector4(), duration);

    /// <summary>The alpha of an image or text, keeping its red, green and blue.</summary>
    public Tween Fade(Graphic target, float to, float duration) => Axis(TweenProperty.GraphicAlpha, target, 0, to, duration);

    public Tween Fade(CanvasGroup target, float to, float duration) => Axis(TweenProperty.GroupAlpha, target, 0, to, duration);

    public Tween FieldOfView(Camera target, float to, float duration) => Axis(TweenProperty.FieldOfView, target, 0, to, duration);

    private static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Not clamped: an eased value of 1.1 between 0 and 10 gives 11.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };

    private static float Element(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    /// <summary>Brings the tween to its place at <paramref name="time"/> seconds from its beginning, delay included.</summary>
    private static void Evaluate(TweenCore t, float time)
    {
        // Nothing is read or written during the delay, so the start value is the one the target
        // has when the delay is over.
        if (time < t.Delay)
            return;
        if (!t.Started)
        {
            t.Started = true;
            Capture(t);
        }

        // Comes after Started is set, so AddStep refuses a wait that has already begun, as it does
        // other tweens.
        if (t.Property == TweenProperty.None)
            return;
        // A tween of no length goes straight to its end, whatever its loops.
        var progress = 1f;
        if (t.Duration > 0f)
        {
            var local = time - t.Delay;
            var round = (int)(local / t.Duration);
            var within = local - (round * t.Duration);
            // The exact end belongs to the last round, not to a new one. With a duration of 2 and
            // 3 loops, local 6 gives round 3; it becomes round 2 with within 2, so progress is 1
            // instead of falling back to 0.
            if (t.Loops >= 0 && round >= t.Loops)
            {
                round = t.Loops - 1;
                within = t.Duration;
            }

            progress = within / t.Duration;
            // Odd rounds run backwards: with a duration of 2, local 2.5 is round 1 at 0.25, which
            // becomes 0.75. A yoyo of two rounds thus ends on its start value.
            if (t.LoopType == LoopType.Yoyo && round % 2 == 1)
                progress = 1f - progress;
        }

        // Easing comes after the yoyo mirroring, so the way back retraces the same curve in
        // reverse.
        Apply(t, Easing.Evaluate(t.Ease, progress));
    }

    /// <summary>Reads the start value from the target, unless one was given.</summary>
    private static void Capture(TweenCore t)
    {
        var axis = t.Axis;
        switch (t.Property)
        {
            case TweenProperty.Position or TweenProperty.LocalPosition or TweenProperty.Scale:
                var tr = (Transform)t.Target!;
                var current = t.Property switch
                {
                    TweenProperty.Position => tr.Position,
                    TweenProperty.LocalPosition => tr.LocalPosition,
                    _ => tr.LocalScale,
                };
                // A one-axis tween keeps only its own component, in X where Apply looks for it:
                // position (3, 4, 5) on axis 1 gives From.X = 4.
                if (!t.HasFrom)
                    t.From = axis < 0 ? new Vector4(current, 0f) : new Vector4(Element(current, axis), 0f, 0f, 0f);
                break;
            case TweenProperty.Rotation or TweenProperty.LocalRotation:
                var rt = (Transform)t.Target!;
                var q = t.Property == TweenProperty.Rotation ? rt.Rotation : rt.LocalRotation;
                t.From = ToVector(q);
                // Until now To.X held degrees; here To becomes a full quaternion. From angles (10,
                // 20, 30), axis 1 and 90 degrees aim at (10, 90, 30). This overwrites its own
                // input, so it must run once only, which Started ensures.
                if (axis >= 0)
                    t.To = ToVector(EulerMath.FromEuler(With(EulerMath.ToEuler(q), axis, t.To.X)));
                break;
            // When a start value was given, the guard fails, no case matches and From stays as it
            // was set.
            case TweenProperty.GraphicColor when !t.HasFrom:
                t.From = ((Graphic)t.Target!).Color.ToVector4();
                break;
            case TweenProperty.GraphicAlpha when !t.HasFrom:
                t.From.X = ((Graphic)t.Target!).Color.A;
                break;
            case TweenProperty.GroupAlpha when !t.HasFrom:
                t.From.X = ((CanvasGroup)t.Target!).Alpha;
                break;
            case TweenProperty.FieldOfView when !t.HasFrom:
                t.From.X = ((Camera)t.Target!).FieldOfView;
                break;
        }
    }

    /// <summary>
    /// Takes the eased progress, where 0 gives From and 1 gives To. Capture must have run first, as
    /// From and a one-axis rotation's To are not final before that.
    /// </summary>
    private static void Apply(TweenCore t, float e)
    {
        var axis = t.Axis;
        switch (t.Property)
        {
            case TweenProperty.Float:
                t.Setter!(t.Target!, Lerp(t.From.X, t.To.X, e));
                break;
            case TweenProperty.Position:
                var tr = (Transform)t.Target!;
                tr.Position = axis < 0 ? Vector3.Lerp(Xyz(t.From), Xyz(t.To), e) : With(tr.Position, axis, Lerp(t.From.X, t.To.X, e));
                break;
            case TweenProperty.LocalPosition:
                var lt = (Transform)t.Target!;
                lt.LocalPosition = axis < 0 ? Vector3.Lerp(Xyz(t.From), Xyz(t.To), e) : With(lt.LocalPosition, axis, Lerp(t.From.X, t.To.X, e));
                break;
            case TweenProperty.Scale:
                var st = (Transform)t.Target!;
                st.LocalScale = axis < 0 ? Vector3.Lerp(Xyz(t.From), Xyz(t.To), e) : With(st.LocalScale, axis, Lerp(t.From.X, t.To.X, e));
                break;
            // Slerp takes the shorter arc: going from 0 to 270 degrees about one axis turns 90
            // degrees the other way.
            case TweenProperty.Rotation:
                ((Transform)t.Target!).Rotation = Quaternion.Slerp(ToQuaternion(t.From), ToQuaternion(t.To), e);
                break;
            case TweenProperty.LocalRotation:
                ((Transform)t.Target!).LocalRotation = Quaternion.Slerp(ToQuaternion(t.From), ToQuaternion(t.To), e);
                break;
            case TweenProperty.GraphicColor:
                // The mix is not limited by itself, so the clamp keeps each part within 0 to 1 if
                // the ease or the given values go beyond.
                var c = Vector4.Clamp(Vector4.Lerp(t.From, t.To, e), Vector4.Zero, Vector4.One);
                ((Graphic)t.Target!).Color = new Color(c.X, c.Y, c.Z, c.W);
                break;
            case TweenProperty.GraphicAlpha:
                // The colour is read again on each write, so red, green and blue changed by other
                // code during the fade are kept.
                var g = (Graphic)t.Target!;
                g.Color = g.Color.WithAlpha(Math.Clamp(Lerp(t.From.X, t.To.X, e), 0f, 1f));
                break;
            case TweenProperty.GroupAlpha:
                ((CanvasGroup)t.Target!).Alpha = Lerp(t.From.X, t.To.X, e);
                break;
            case TweenProperty.FieldOfView:
                ((Camera)t.Target!).FieldOfView = Lerp(t.From.X, t.To.X, e);
                break;
        }
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    private Tween Vector(TweenProperty property, object target, Vector3 to, float duration) => Vector(property, target, new Vector4(to, 0f), duration);

    private Tween Vector(TweenProperty property, object target, Vector4 to, float duration)
    {
        var t = NewTween(property, target, duration);
        t.To = to;
        return new Tween(t);
    }

    private Tween Axis(TweenProperty property, object target, int axis, float to, float duration)
    {
        var t = NewTween(property, target, duration);
        // The axis is forced into 0 to 2 (5 becomes 2, −1 becomes 0), because a negative Axis
        // tells Capture and Apply to use the whole vector. Alpha and field of view have one number
        // only and use 0.
        t.Axis = property is TweenProperty.Position or TweenProperty.LocalPosition or TweenProperty.Scale or TweenProperty.Rotation or TweenProperty.LocalRotation
            ? Math.Clamp(axis, 0, 2)
            : 0;
        t.To = new Vector4(to, 0f, 0f, 0f);
        return new Tween(t);
    }
}
