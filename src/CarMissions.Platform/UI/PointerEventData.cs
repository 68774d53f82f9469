using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.UI;

/// <summary>
/// The pointer as the UI saw it for the event being delivered, in screen pixels (origin top left).
/// The event system reuses one instance: read it inside the handler, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The mouse button of the event; the toolkit reports the primary button, 0.</summary>
    public int Button { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>How far the pointer moved this frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost hit-testable element under the pointer this frame, or null.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The element the pointer is over, as told by enter and exit events.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the current press, or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that receives drag events for the current press, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>False once the press has turned into a drag of another object; no click follows then.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>
    /// Drags begin only after the pointer moved a few pixels from the press; a handler that wants every
    /// movement (sliders, steering wheels) clears this in its potential-drag hook.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool IsPointerMoving => Delta != Vector2.Zero;
}
