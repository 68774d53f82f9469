/*
 * Turns the name or path of a UI element into a screen point that a scripted click can press, or
 * into a sentence saying why it can't. The checks run from the object outwards: canvas, groups,
 * graphic, control, handlers, rectangle, and last the same topmost hit test that OnInput uses for
 * the real pointer. The first check that fails sets the error and ends the search, so later ones
 * can rely on what earlier ones proved. No pointer event is delivered and the selection stays as
 * it is.
 */
using System.Globalization;
using System.Numerics;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.UI;

public sealed partial class EventSystem
{
    /// <summary>
    /// Where a scripted click on the named element should press: the centre of its rectangle. Fails, saying
    /// why, when the element is missing, inactive, hidden, not interactable, unresponsive, off screen or
    /// covered at its centre by another element.
    /// </summary>
    public bool TryLocate(string nameOrPath, out Vector2 screenPoint, out string error)
    {
        screenPoint = default;
        var go = engine.Find(nameOrPath);
        if (go is null)
        {
            // The second lookup only picks the message: it tells an object that exists but is
            // inactive from one that isn't there.
            var inactive = engine.Find(nameOrPath, includeInactive: true);
            error = inactive is null
                ? $"no object named '{nameOrPath}' in the loaded scenes"
                : $"'{inactive.Path}' is inactive ({InactiveReason(inactive)})";
            return false;
        }

        var rt = go.GetComponent<RectTransform>();
        if (rt is null)
        {
            error = $"'{go.Path}' is not a UI element";
            return false;
        }

        // A canvas nested under another UI rectangle is drawn and hit-tested through its parent's
        // tree, so the canvas that counts is the one on the topmost rectangle.
        var root = rt;
        while (root.ParentRect is { } up)
            root = up;
        var canvas = root.GameObject.GetComponent<Canvas>();
        if (canvas is null || !canvas.IsActiveAndEnabled || !canvases.Contains(canvas))
        {
            error = $"'{go.Path}' is not on an active canvas";
            return false;
        }

        // A group acts on its whole subtree, so the walk starts at the element itself and goes
        // through all its ancestors.
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is not null && group.HidesFromPointer)
            {
                // The group hides for one of two reasons, so if it does block raycasts, its alpha
                // must be 0.
                error = $"'{go.Path}' is hidden by the canvas group on '{t.GameObject.Name}'"
                    + (group.BlocksRaycasts ? " (alpha 0)" : " (it does not block raycasts)");
                return false;
            }
        }

        var graphic = go.GetComponent<Graphic>();
        if (graphic is not null && !graphic.IsActiveAndEnabled)
        {
            error = $"'{go.Path}' is hidden (its {graphic.GetType().Name} is disabled)";
            return false;
        }

        // The nearest control may sit above the element: naming a button's label tests the button.
        var control = go.GetComponentInParent<Selectable>();
        if (control is not null && !control.IsInteractable())
        {
            error = control.GameObject == go ? $"'{go.Path}' is not interactable" : $"'{go.Path}' is not interactable ('{control.GameObject.Name}' is switched off)";
            return false;
        }

        // Press and Release look handlers up through the ancestors in the same way; Select counts
        // because a press can also just move the selection.
        if (FindHandler(go, UiEventKind.Click) is null && FindHandler(go, UiEventKind.Down) is null && FindHandler(go, UiEventKind.Select) is null)
        {
            error = $"nothing on '{go.Path}' or above it responds to a click";
            return false;
        }

        var rect = rt.ScreenRect;
        if (rect.IsEmpty)
        {
            error = $"'{go.Path}' has no area on screen";
            return false;
        }

        var centre = rt.ScreenCenter;
        var app = engine.Application;
        if (centre.X < 0f || centre.Y < 0f || centre.X > app.ScreenWidth || centre.Y > app.ScreenHeight)
        {
            error = $"'{go.Path}' is off screen, its centre at {Point(centre)}";
            return false;
        }

        var hit = RaycastTopmost(centre);
        if (hit is null)
        {
            error = $"'{go.Path}' cannot be hit: nothing at its centre {Point(centre)} is a raycast target";
            return false;
        }

        // Hitting a child of the element, or a parent that handles the click for it, presses the same control.
        var accepted = IsSelfOrAncestor(go, hit)
            || (FindHandler(hit, UiEventKind.Click) is { } handler && handler == FindHandler(go, UiEventKind.Click))
            || (FindHandler(hit, UiEventKind.Down) is { } down && down == FindHandler(go, UiEventKind.Down));
        if (!accepted)
        {
            error = $"'{go.Path}' is covered by '{hit.Path}' at its centre {Point(centre)}";
            return false;
        }

        // The point is set only on success; after a failure it stays at (0, 0).
        screenPoint = centre;
        error = string.Empty;
        return true;
    }

    /// <summary>
    /// Names the nearest switched-off ancestor; if the object and its ancestors are all switched
    /// on, the scene is what remains.
    /// </summary>
    private static string InactiveReason(GameObject go)
    {
        if (!go.ActiveSelf)
            return "switched off";
        for (var t = go.Transform.Parent; t is not null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf)
                return $"its parent '{t.GameObject.Name}' is switched off";
        }

        return "its scene is not active";
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on any machine: (640, 12.34) prints as "(640,
    /// 12.3)".
    /// </summary>
    private static string Point(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.#}, {p.Y:0.#})");
}
