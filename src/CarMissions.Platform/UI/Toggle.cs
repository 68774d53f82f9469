/*
 * Holds an on/off state, shows it by enabling a checkmark graphic and keeps its group informed.
 * Clicks and property writes all end in SetIsOn, which ignores an unchanged value. The group calls
 * SetIsOn back on the other toggles to turn them off.
 */
namespace CarMissions.Platform.UI;

/// <summary>An on/off control; a click flips it. In a group, turning one on turns the others off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? checkmark;

    public bool IsOn
    {
        get => isOn;
        set => SetIsOn(value, notify: true, fromGroup: false);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
                return;
            group?.Remove(this);
            group = value;
            if (group is null)
                return;
            // Joining comes before NotifyOn, so a toggle that arrives already on turns off the
            // members that were on.
            group.Add(this);
            if (isOn)
                group.NotifyOn(this);
        }
    }

    /// <summary>The graphic shown while the toggle is on.</summary>
    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowState();
        }
    }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public void SetIsOnWithoutNotify(bool value) => SetIsOn(value, notify: false, fromGroup: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsActiveAndEnabled || !IsInteractable())
            return;
        // Without AllowSwitchOff a click cannot turn off the toggle that is on, though code still
        // can through IsOn.
        if (isOn && group is not null && !group.AllowSwitchOff)
            return;
        IsOn = !isOn;
    }

    internal void SetIsOn(bool value, bool notify, bool fromGroup)
    {
        if (isOn == value)
            return;
        isOn = value;
        ShowState();
        // The others go off, raising their own events, before this toggle raises its own:
        // switching from A to B reports A false, then B true. This happens even when notify is
        // false.
        if (value && !fromGroup)
            group?.NotifyOn(this);
        if (notify)
            OnValueChanged.Invoke(value);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowState();
    }

    protected internal override void OnDestroy() => group?.Remove(this);

    private void ShowState()
    {
        if (checkmark is not null)
            checkmark.enabled = isOn;
    }
}
