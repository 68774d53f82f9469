using CarMissions.Platform.Objects;

namespace CarMissions.Platform.UI;

/// <summary>
/// Fades, locks or hides a whole UI subtree at once. Alpha multiplies everything below; a group at alpha 0,
/// or one that does not block raycasts, takes its subtree out of hit testing; a group that is not interactable
/// makes every control below it inert.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True when this group keeps its subtree from being hit.</summary>
    internal bool HidesFromPointer => IsActiveAndEnabled && (!BlocksRaycasts || alpha <= 0f);
}
