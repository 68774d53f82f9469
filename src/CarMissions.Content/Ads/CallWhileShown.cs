using CarMissions.Platform.Objects;

namespace CarMissions.Content.Ads;

/// <summary>Calls one operation when its panel opens and another when it closes, such as a banner for the panel.</summary>
public sealed class CallWhileShown : Behaviour
{
    public Action? onShown;
    public Action? onHidden;

    protected override void OnEnable() => onShown?.Invoke();

    protected override void OnDisable() => onHidden?.Invoke();
}
