using System.Collections;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Physics;

namespace CarMissions.Platform.Objects;

/// <summary>
/// A component with an enabled flag and lifecycle hooks. The engine calls <see cref="Awake"/> once when the
/// object is first active, <see cref="OnEnable"/> at every activation, <see cref="Start"/> once before the
/// first update, the per-frame and per-step hooks while enabled and active, <see cref="OnDisable"/> and
/// finally <see cref="OnDestroy"/>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;

    // Lifecycle bookkeeping owned by the engine's dispatcher.
    internal bool Awoken;
    internal bool Live;
    internal bool Started;
    internal bool QueuedForStart;
    internal HookMask Hooks;
    internal readonly int[] HookSlots = [-1, -1, -1];
    internal List<Coroutine>? Coroutines;

    /// <summary>Enabled behaviours get their hooks while their object is active in the hierarchy.</summary>
#pragma warning disable IDE1006 // the lower-case name is the one game code uses
    public bool enabled
#pragma warning restore IDE1006
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value)
                return;
            enabledFlag = value;
            if (GameObject is null || IsDestroyed)
                return;
            if (value)
                Engine.Lifecycle.Activate(this);
            else
                Engine.Lifecycle.Deactivate(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabledFlag && GameObject.ActiveInHierarchy && !IsDestroyed;

    public Coroutine? StartCoroutine(IEnumerator routine) => Engine.Coroutines.Start(this, routine, null);

    /// <summary>Starts the parameterless method of that name that returns an enumerator.</summary>
    public Coroutine? StartCoroutine(string methodName) => Engine.Coroutines.StartByName(this, methodName);

    public void StopCoroutine(Coroutine? coroutine) => coroutine?.Stop();

    public void StopCoroutine(string methodName) => Engine.Coroutines.StopByName(this, methodName);

    public void StopAllCoroutines() => Engine.Coroutines.StopAll(this);

    /// <summary>Calls the parameterless method of that name after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => Engine.DelayedCalls.Schedule(this, methodName, delay, 0f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Engine.DelayedCalls.Schedule(this, methodName, delay, repeatRate);

    public void CancelInvoke() => Engine.DelayedCalls.Cancel(this, null);

    public void CancelInvoke(string methodName) => Engine.DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking() => Engine.DelayedCalls.IsPending(this, null);

    public bool IsInvoking(string methodName) => Engine.DelayedCalls.IsPending(this, methodName);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionStay(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }
}
