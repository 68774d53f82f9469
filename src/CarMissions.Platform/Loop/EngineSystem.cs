namespace CarMissions.Platform.Loop;

/// <summary>
/// A platform system that the frame drives at fixed points (physics, UI events, tweens, audio).
/// Each hook runs once per frame or step for every registered system, in registration order.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>After the input state is filled, before the fixed steps.</summary>
    public virtual void OnInput()
    {
    }

    /// <summary>In every fixed step, after the components' fixed-step hooks.</summary>
    public virtual void OnFixedStep(float step)
    {
    }

    /// <summary>After the components' update hooks, timed sequences and delayed calls.</summary>
    public virtual void OnUpdate()
    {
    }

    /// <summary>After the components' late-update hooks, before drawing.</summary>
    public virtual void OnLateUpdate()
    {
    }

    /// <summary>At the very end of the frame, after destroys and any scene switch.</summary>
    public virtual void OnEndOfFrame()
    {
    }
}
