using CarMissions.Platform.Objects;
using CarMissions.Platform.UI;

namespace CarMissions.Content.Enemies;

/// <summary>Draws a health bar's fill in the world: the red strip under the bar's holder shrinks from the right with the image's fill.</summary>
public sealed class WorldBarFill : Behaviour
{
    public Image? Source;
    public Transform? Strip;
    public float Width = 0.8f;

    protected override void LateUpdate()
    {
        if (Source is null || Strip is null)
            return;
        var fill = Source.FillAmount;
        Strip.LocalScale = Strip.LocalScale with { X = Math.Max(Width * fill, 0.001f) };
        Strip.LocalPosition = Strip.LocalPosition with { X = -Width * (1f - fill) / 2f };
    }
}
