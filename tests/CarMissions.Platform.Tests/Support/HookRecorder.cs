/*
 * Records the order in which a behaviour's lifecycle hooks are called, for a test to compare. A
 * hook appends its label and name to Journal, and Update then runs an optional action.
 */
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.Tests.Support;

/// <summary>Writes every lifecycle hook it receives into a shared journal as "label.Hook".</summary>
internal class HookRecorder : Behaviour
{
    /// <summary>
    /// Each instance starts with its own list, so recorders share one ordered journal only after a
    /// test hands them the same list.
    /// </summary>
    public List<string> Journal = [];
    public string Label = "R";
    public Action<HookRecorder>? OnUpdateDo;

    protected internal override void Awake() => Journal.Add($"{Label}.Awake");

    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Label}.Start");

    protected internal override void FixedUpdate() => Journal.Add($"{Label}.FixedUpdate");

    protected internal override void Update()
    {
        Journal.Add($"{Label}.Update");
        // Runs after the entry is written, so whatever the action triggers is journalled after
        // this Update.
        OnUpdateDo?.Invoke(this);
    }

    protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
}
