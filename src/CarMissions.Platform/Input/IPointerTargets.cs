using System.Numerics;

namespace CarMissions.Platform.Input;

/// <summary>
/// Finds where on the screen a named UI element can be pressed. The UI provides it; the input script's
/// "click" uses it to press the element's centre through the same pointer path a mouse takes.
/// </summary>
public interface IPointerTargets
{
    /// <summary>The screen point to press, or false with a reason (missing, hidden, not interactable).</summary>
    bool TryLocate(string nameOrPath, out Vector2 screenPoint, out string error);
}
