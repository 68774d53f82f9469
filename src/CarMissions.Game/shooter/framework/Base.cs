/*
 * Gives shooter components one place to move, turn, scale, tint and tween their object, and to run
 * things later. The tween makers only build a step; passing steps to Sequence chains them and puts
 * the result in the sequences list, which the pause, resume, kill and query methods search by id
 * or walk whole. A sequence leaves that list through its kill callback, or directly when a kill
 * method takes it out. Delayed actions go a separate way, through one DelayedActions object made
 * on first use. A subclass overriding OnDisable must call the base, or its sequences are not
 * killed there.
 */
using System.Numerics;
using CarMissions.Platform.Animation;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;
using CarMissions.Platform.Rendering;
using CarMissions.Platform.UI;

namespace CarMissions.Game.Shooter.Framework;

/// <summary>
/// The shooter's base component: activation helpers, delayed actions, shortcuts to the parts of the
/// transform, named tween sequences (on real time for objects on the "UI" layer, so screens animate while
/// the game is paused) and tween makers for this object. Disabling it kills its sequences.
/// </summary>
public class Base : Behaviour
{
    /// <summary>
    /// Looked up once, when the type is initialised, then compared with the object's layer as each
    /// sequence starts.
    /// </summary>
    private static readonly int UiLayer = Platform.Objects.Layers.NameToLayer("UI");

    /// <summary>The sequences this component started that are still alive.</summary>
    public readonly List<Sequence> sequences = [];

    /// <summary>
    /// Kept from the first sequence on, so later ones share one delegate instead of making a new
    /// one each time.
    /// </summary>
    private Action<Sequence>? forgetSequence;
    /// <summary>
    /// Null until the first DelayAction. The kill methods work on the sequences list alone, so
    /// killing tweens leaves delayed actions waiting.
    /// </summary>
    private DelayedActions? delayedActions;

    /// <summary>
    /// The property shares its type's name; C# allows that, so Tweens.Of still reaches the static
    /// method while Tweens.Move and the like use this engine's instance.
    /// </summary>
    protected Tweens Tweens => Tweens.Of(Engine);

    public void Activate() => GameObject.SetActive(true);

    public void Deactivate() => GameObject.SetActive(false);

    /// <summary>
    /// Runs the action once after <paramref name="delay"/> seconds, real ones when <paramref name="timeIndependent"/>.
    /// The handle is the one sequence that runs all this component's delayed actions: stopping it drops them all.
    /// </summary>
    public Coroutine? DelayAction(float delay, Action action, bool timeIndependent) =>
        (delayedActions ??= new DelayedActions(this, Time, Log)).Add(delay, action, timeIndependent);

    public virtual void Unparent() => Transform.SetParent(null);

    public virtual void SetSiblingIndex(int index) => Transform.SetSiblingIndex(index);

    public virtual Vector3 GetPosition() => Transform.Position;

    public virtual float GetPositionX() => Transform.Position.X;

    public virtual float GetPositionY() => Transform.Position.Y;

    public virtual float GetPositionZ() => Transform.Position.Z;

    public virtual Vector3 GetLocalPosition() => Transform.LocalPosition;

    public virtual float GetLocalPositionX() => Transform.LocalPosition.X;

    public virtual float GetLocalPositionY() => Transform.LocalPosition.Y;

    public virtual float GetLocalPositionZ() => Transform.LocalPosition.Z;

    public virtual Quaternion GetRotation() => Transform.Rotation;

    public virtual Quaternion GetLocalRotation() => Transform.LocalRotation;

    public virtual Vector3 GetEulerRotation() => Transform.EulerAngles;

    public virtual Vector3 GetLocalEulerRotation() => Transform.LocalEulerAngles;

    public virtual float GetRotationX() => Transform.EulerAngles.X;

    public virtual float GetRotationY() => Transform.EulerAngles.Y;

    public virtual float GetRotationZ() => Transform.EulerAngles.Z;

    public virtual float GetLocalRotationX() => Transform.LocalEulerAngles.X;

    public virtual float GetLocalRotationY() => Transform.LocalEulerAngles.Y;

    public virtual float GetLocalRotationZ() => Transform.LocalEulerAngles.Z;

    /// <summary>
    /// The scale helpers all read and write the local scale, so the scale of a parent is not
    /// counted in.
    /// </summary>
    public virtual Vector3 GetScale() => Transform.LocalScale;

    public virtual float GetScaleX() => Transform.LocalScale.X;

    public virtual float GetScaleY() => Transform.LocalScale.Y;

    public virtual float GetScaleZ() => Transform.LocalScale.Z;

    public virtual void SetPosition(Vector3 position) => Transform.Position = position;

    /// <summary>
    /// Vector3 is a value type, so one axis is set by copying the whole position, changing it and
    /// writing it back: (1, 2, 3) with x = 5 becomes (5, 2, 3).
    /// </summary>
    public virtual void SetPositionX(float x) => Transform.Position = Transform.Position with { X = x };

    public virtual void SetPositionY(float y) => Transform.Position = Transform.Position with { Y = y };

    public virtual void SetPositionZ(float z) => Transform.Position = Transform.Position with { Z = z };

    public virtual void SetLocalPosition(Vector3 position) => Transform.LocalPosition = position;

    public virtual void SetLocalPositionX(float x) => Transform.LocalPosition = Transform.LocalPosition with { X = x };

    public virtual void SetLocalPositionY(float y) => Transform.LocalPosition = Transform.LocalPosition with { Y = y };

    public virtual void SetLocalPositionZ(float z) => Transform.LocalPosition = Transform.LocalPosition with { Z = z };

    public virtual void SetRotation(Quaternion rotation) => Transform.Rotation = rotation;

    public virtual void SetRotation(Vector3 euler) => Transform.EulerAngles = euler;

    public virtual void SetLocalRotation(Quaternion rotation) => Transform.LocalRotation = rotation;

    public virtual void SetLocalRotation(Vector3 euler) => Transform.LocalEulerAngles = euler;

    /// <summary>
    /// Y and Z are written back just as EulerAngles reports them now. To set several axes together,
    /// SetRotation takes them in a single write.
    /// </summary>
    public virtual void SetRotationX(float x) => Transform.EulerAngles = Transform.EulerAngles with { X = x };

    public virtual void SetRotationY(float y) => Transform.EulerAngles = Transform.EulerAngles with { Y = y };

    public virtual void SetRotationZ(float z) => Transform.EulerAngles = Transform.EulerAngles with { Z = z };

    public virtual void SetLocalRotationX(float x) => Transform.LocalEulerAngles = Transform.LocalEulerAngles with { X = x };

    public virtual void SetLocalRotationY(float y) => Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Y = y };

    public virtual void SetLocalRotationZ(float z) => Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Z = z };

    public virtual void SetScale(Vector3 scale) => Transform.LocalScale = scale;

    /// <summary>
    /// One number for all three axes: 0.8 gives (0.8, 0.8, 0.8).
    /// </summary>
    public virtual void SetScale(float scale) => Transform.LocalScale = new Vector3(scale);

    public virtual void SetScale(float x, float y, float z) => Transform.LocalScale = new Vector3(x, y, z);

    public virtual void SetScaleX(float x) => Transform.LocalScale = Transform.LocalScale with { X = x };

    public virtual void SetScaleY(float y) => Transform.LocalScale = Transform.LocalScale with { Y = y };

    public virtual void SetScaleZ(float z) => Transform.LocalScale = Transform.LocalScale with { Z = z };

    /// <summary>Starts a sequence of these tweens, one after another; give it an id with <c>SetId</c>.</summary>
    public virtual Sequence Sequence(params ReadOnlySpan<Tween> tweens)
    {
        var sequence = Tweens.Sequence();
        // The layer is read only here, so moving the object to or from the UI layer later does not
        // change the clock of a sequence already made.
        if (GameObject.Layer == UiLayer)
            sequence.SetUpdate(true);
        foreach (var tween in tweens)
            sequence.Append(tween);
        // This callback takes a killed sequence out of the list, whoever killed it, so the list
        // holds no dead entries for the other methods to act on.
        sequence.OnKill(forgetSequence ??= ForgetSequence);
        sequences.Add(sequence);
        return sequence;
    }

    /// <summary>
    /// Ids need not be unique: every sequence that matches is paused, and an id that matches none
    /// does nothing.
    /// </summary>
    public virtual void PauseSequence(string id)
    {
        foreach (var s in sequences)
        {
            if (s.Id == id)
                s.Pause();
        }
    }

    public virtual void PauseSequences()
    {
        // Nothing may add or remove a sequence during this loop, since a List that changes under
        // foreach throws.
        foreach (var s in sequences)
            s.Pause();
    }

    public virtual void ResumeSequence(string id)
    {
        foreach (var s in sequences)
        {
            if (s.Id == id)
                s.Play();
        }
    }

    /// <summary>
    /// Plays all of them, including any paused singly through PauseSequence, as no note is kept of
    /// which call paused what.
    /// </summary>
    public virtual void ResumeSequences()
    {
        foreach (var s in sequences)
            s.Play();
    }

    /// <summary>Kills every sequence with this id, newest first, jumping each to its end when <paramref name="complete"/>.</summary>
    public virtual void KillSequence(string id, bool complete)
    {
        // Going from the end keeps the lower indexes valid after a removal. With five sequences,
        // if killing the one at 4 makes its callbacks drop three more, one is left: 3, 2 and 1 are
        // skipped and 0 is still checked.
        for (var i = sequences.Count - 1; i >= 0; i--)
        {
            // A completing sequence's callbacks may kill others of ours; read the list afresh.
            if (i >= sequences.Count)
                continue;
            var s = sequences[i];
            if (s.Id != id)
                continue;
            // Taken out before the kill, so callbacks run by it no longer find this sequence in
            // the list; ForgetSequence then has nothing left to remove.
            sequences.RemoveAt(i);
            s.Kill(complete);
        }
    }

    public virtual void KillSequences(bool complete)
    {
        for (var i = sequences.Count - 1; i >= 0; i--)
        {
            // Here the entry is left for its kill callback to remove. That callback may take
            // others with it, so the index is checked again before each read.
            if (i < sequences.Count)
                sequences[i].Kill(complete);
        }

        // Leaves the list empty whatever the callbacks did or did not remove.
        sequences.Clear();
    }

    public virtual bool ContainsSequence(string id)
    {
        foreach (var s in sequences)
        {
            if (s.Id == id)
                return true;
        }

        return false;
    }

    /// <summary>
    /// Paused sequences count too, since only the length of the list is looked at.
    /// </summary>
    public virtual bool IsAnySequenceRunning() => sequences.Count > 0;

    /// <summary>A wait, to put between the steps of a sequence.</summary>
    public virtual Tween Delay(float delay) => Tweens.Interval(delay);

    /// <summary>A step that calls back when a sequence reaches it.</summary>
    public virtual Tween OnFinish(Action callback) => Tweens.Callback(callback);

    /// <summary>
    /// A tween from this or the other makers is not in the sequences list until it is passed to
    /// Sequence; on its own, neither the kill methods nor OnDisable reach it.
    /// </summary>
    public virtual Tween Move(Vector3 endValue, float duration) => Tweens.Move(Transform, endValue, duration);

    /// <summary>
    /// The axis makers pass 0 for X, 1 for Y and 2 for Z.
    /// </summary>
    public virtual Tween MoveX(float endValue, float duration) => Tweens.MoveAxis(Transform, 0, endValue, duration);

    public virtual Tween MoveY(float endValue, float duration) => Tweens.MoveAxis(Transform, 1, endValue, duration);

    public virtual Tween MoveZ(float endValue, float duration) => Tweens.MoveAxis(Transform, 2, endValue, duration);

    public virtual Tween MoveLocal(Vector3 endValue, float duration) => Tweens.MoveLocal(Transform, endValue, duration);

    public virtual Tween MoveLocalX(float endValue, float duration) => Tweens.MoveLocalAxis(Transform, 0, endValue, duration);

    public virtual Tween MoveLocalY(float endValue, float duration) => Tweens.MoveLocalAxis(Transform, 1, endValue, duration);

    public virtual Tween MoveLocalZ(float endValue, float duration) => Tweens.MoveLocalAxis(Transform, 2, endValue, duration);

    public virtual Tween Rotate(Quaternion endValue, float duration) => Tweens.Rotate(Transform, endValue, duration);

    public virtual Tween Rotate(Vector3 endValue, float duration) => Tweens.Rotate(Transform, endValue, duration);

    public virtual Tween RotateX(float endValue, float duration) => Tweens.RotateAxis(Transform, 0, endValue, duration);

    public virtual Tween RotateY(float endValue, float duration) => Tweens.RotateAxis(Transform, 1, endValue, duration);

    public virtual Tween RotateZ(float endValue, float duration) => Tweens.RotateAxis(Transform, 2, endValue, duration);

    public virtual Tween RotateLocal(Quaternion endValue, float duration) => Tweens.RotateLocal(Transform, endValue, duration);

    public virtual Tween RotateLocal(Vector3 endValue, float duration) => Tweens.RotateLocal(Transform, endValue, duration);

    public virtual Tween RotateLocalX(float endValue, float duration) => Tweens.RotateLocalAxis(Transform, 0, endValue, duration);

    public virtual Tween RotateLocalY(float endValue, float duration) => Tweens.RotateLocalAxis(Transform, 1, endValue, duration);

    public virtual Tween RotateLocalZ(float endValue, float duration) => Tweens.RotateLocalAxis(Transform, 2, endValue, duration);

    public virtual Tween Scale(Vector3 endValue, float duration) => Tweens.Scale(Transform, endValue, duration);

    public virtual Tween Scale(float endValue, float duration) => Tweens.Scale(Transform, endValue, duration);

    public virtual Tween ScaleX(float endValue, float duration) => Tweens.ScaleAxis(Transform, 0, endValue, duration);

    public virtual Tween ScaleY(float endValue, float duration) => Tweens.ScaleAxis(Transform, 1, endValue, duration);

    public virtual Tween ScaleZ(float endValue, float duration) => Tweens.ScaleAxis(Transform, 2, endValue, duration);

    /// <summary>Fades this object's image or text, or else its canvas group.</summary>
    public virtual Tween Fade(float endValue, float duration)
    {
        // The graphic comes first, and a text below this object counts as one, so the canvas group
        // is faded only when there is neither an own graphic nor such a text.
        if (OwnGraphic() is { } graphic)
            return Tweens.Fade(graphic, endValue, duration);
        if (GetComponent<CanvasGroup>() is { } group)
            return Tweens.Fade(group, endValue, duration);
        return NothingToTint(duration);
    }

    /// <summary>
    /// A canvas group has only an alpha, so unlike Fade this does not fall back to one.
    /// </summary>
    public virtual Tween Color(Color endValue, float duration) =>
        OwnGraphic() is { } graphic ? Tweens.Color(graphic, endValue, duration) : NothingToTint(duration);

    /// <summary>
    /// Looks in the same order as Fade and SetFade, so it reads the alpha they change; with nothing
    /// to read it answers 1, fully opaque.
    /// </summary>
    public virtual float GetFade() => OwnGraphic()?.Color.A ?? GetComponent<CanvasGroup>()?.Alpha ?? 1f;

    /// <summary>
    /// With neither a graphic nor a canvas group this does nothing and logs nothing, where Fade
    /// would log an error.
    /// </summary>
    public virtual void SetFade(float value)
    {
        if (OwnGraphic() is { } graphic)
            graphic.Color = graphic.Color.WithAlpha(value);
        else if (GetComponent<CanvasGroup>() is { } group)
            group.Alpha = value;
    }

    /// <summary>
    /// White when there is no graphic. The type is written out because the plain name Color means
    /// the tween method in this class.
    /// </summary>
    public virtual Color GetColor() => OwnGraphic()?.Color ?? Platform.Rendering.Color.White;

    /// <summary>
    /// Replaces the alpha along with the colour, so a fade set earlier is lost unless the new value
    /// carries it.
    /// </summary>
    public virtual void SetColor(Color value)
    {
        if (OwnGraphic() is { } graphic)
            graphic.Color = value;
    }

    /// <summary>
    /// False means the sequences are not jumped to their end: what they were changing stays as far
    /// as it had got.
    /// </summary>
    protected override void OnDisable() => KillSequences(false);

    /// <summary>The image or text this object shows: its own, or else the text below it (a button's label).</summary>
    protected Graphic? OwnGraphic() => GetComponent<Graphic>() ?? GetComponentInChildren<Text>(includeInactive: true);

    /// <summary>
    /// Returns a wait of the same length rather than null, so a sequence built with it keeps its
    /// timing and its later steps still run.
    /// </summary>
    private Tween NothingToTint(float duration)
    {
        Log.Error($"{GetType().Name} on '{Name}' has no image, text or canvas group to tween.");
        return Tweens.Interval(duration);
    }

    /// <summary>
    /// Removing a sequence that is no longer listed does nothing, which lets KillSequence take it
    /// out first.
    /// </summary>
    private void ForgetSequence(Sequence sequence) => sequences.Remove(sequence);
}
