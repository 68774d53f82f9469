using CarMissions.Platform.Loop;

namespace CarMissions.Game.Shooter.Framework;

/// <summary>
/// The base of every shooter screen. Showing activates it at once and finishes after <see cref="showTime"/>;
/// hiding finishes after <see cref="hideTime"/> and then deactivates it. Both run on real time, so screens
/// work while the game is paused, and each cancels the other's pending finish.
/// </summary>
public class CanvasElement : Base
{
    /// <summary>Real seconds the show transition lasts.</summary>
    public float showTime;

    /// <summary>Real seconds the hide transition lasts.</summary>
    public float hideTime;

    public Coroutine? showCoroutine;
    public Coroutine? hideCoroutine;

    private Action? finishShowing;
    private Action? finishHiding;

    public virtual void Subscribe()
    {
    }

    public virtual void Unsubscribe()
    {
    }

    public void Show()
    {
        StopFinishes();
        Activate();
        OnStartShowing();
        showCoroutine = After(showTime, finishShowing ??= FinishShowing);
    }

    public void InstantShow()
    {
        StopFinishes();
        Activate();
        OnStartShowing();
        OnFinishShowing();
    }

    public void Hide()
    {
        if (!GameObject.ActiveSelf)
            return;
        StopFinishes();
        OnStartHiding();
        hideCoroutine = After(hideTime, finishHiding ??= FinishHiding);
    }

    public void InstantHide()
    {
        if (!GameObject.ActiveSelf)
            return;
        StopFinishes();
        OnStartHiding();
        FinishHiding();
    }

    protected virtual void OnStartShowing()
    {
    }

    protected virtual void OnFinishShowing()
    {
    }

    protected virtual void OnStartHiding()
    {
    }

    protected virtual void OnFinishHiding()
    {
    }

    // Under an inactive parent nothing can wait, so the transition finishes at once.
    private Coroutine? After(float seconds, Action finish)
    {
        if (GameObject.ActiveInHierarchy)
            return DelayAction(seconds, finish, timeIndependent: true);
        finish();
        return null;
    }

    private void StopFinishes()
    {
        StopCoroutine(showCoroutine);
        StopCoroutine(hideCoroutine);
        showCoroutine = null;
        hideCoroutine = null;
    }

    private void FinishShowing()
    {
        showCoroutine = null;
        OnFinishShowing();
    }

    private void FinishHiding()
    {
        hideCoroutine = null;
        OnFinishHiding();
        Deactivate();
    }
}
