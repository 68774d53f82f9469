using CarMissions.Platform.Objects;

namespace CarMissions.Platform.UI;

/// <summary>Keeps at most one of its toggles on (radio buttons); with switch-off not allowed, clicking the one that is on keeps it on.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    /// <summary>The first toggle of the group that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in toggles)
            {
                if (t.IsOn)
                    return t;
            }

            return null;
        }
    }

    public bool AnyTogglesOn() => ActiveToggle is not null;

    public void SetAllTogglesOff()
    {
        // Turning toggles off can run listeners that change the group; walk a stable count.
        for (var i = toggles.Count - 1; i >= 0; i--)
        {
            if (i < toggles.Count)
                toggles[i].SetIsOn(false, notify: true, fromGroup: true);
        }
    }

    internal void Add(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
            toggles.Add(toggle);
    }

    internal void Remove(Toggle toggle) => toggles.Remove(toggle);

    /// <summary>Turns the others off because this one came on.</summary>
    internal void NotifyOn(Toggle toggle)
    {
        for (var i = toggles.Count - 1; i >= 0; i--)
        {
            if (i < toggles.Count && toggles[i] != toggle && toggles[i].IsOn)
                toggles[i].SetIsOn(false, notify: true, fromGroup: true);
        }
    }
}
