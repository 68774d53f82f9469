using System.Numerics;
using CarMissions.Platform.Loop;

namespace CarMissions.Platform.UI;

public sealed partial class EventSystem
{
    /// <summary>
    /// Clears the list and fills it with this frame's UI, back to front. The window backend calls it inside
    /// <see cref="Engine.Draw"/>; with no UI in the engine the list is simply left empty.
    /// </summary>
    public static void FillDrawList(Engine engine, UiDrawList list)
    {
        var system = engine.GetSystem<EventSystem>();
        if (system is null)
            list.Clear();
        else
            system.FillDrawList(list);
    }

    /// <summary>
    /// Clears the list and adds one command per visible image and text of the live canvases: canvases by
    /// sort order, and inside each, parents before children and earlier siblings before later ones.
    /// </summary>
    public void FillDrawList(UiDrawList list)
    {
        list.Clear();
        SortCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot)
                continue;
            var root = canvas.RectTransform;
            root.EnsureLayout();
            EmitTree(root, list, 1f);
        }
    }

    private static void EmitTree(RectTransform rt, UiDrawList list, float alpha)
    {
        var go = rt.GameObject;
        if (!go.ActiveInHierarchy)
            return;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled)
            alpha *= group.Alpha;
        if (alpha <= 0f)
            return;
        var first = list.Count;
        var graphic = go.GetComponent<Graphic>();
        if (graphic is not null && graphic.IsActiveAndEnabled)
            graphic.Emit(list, alpha);

        var children = rt.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject.GetComponent<RectTransform>();
            if (child is null)
                continue;
            child.EnsureLayoutUnder(rt);
            EmitTree(child, list, alpha);
        }

        // A pressed control sinks with its label and decorations; only the drawing moves, never the hit area.
        var control = go.GetComponent<Selectable>();
        if (control is not null && control.PressedScale != 1f && control.IsPointerDown && control.IsActiveAndEnabled && control.CurrentState == SelectionState.Pressed)
            list.ScaleFrom(first, rt.ScreenRect.Center, control.PressedScale);
    }

    private Graphic? Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot)
                continue;
            var root = canvas.RectTransform;
            root.EnsureLayout();
            var hit = RaycastTree(root, screenPoint);
            if (hit is not null)
                return hit;
        }

        return null;
    }

    /// <summary>Front to back: later children (and their children) before earlier ones, children before their parent.</summary>
    private static Graphic? RaycastTree(RectTransform rt, Vector2 screenPoint)
    {
        var go = rt.GameObject;
        if (!go.ActiveInHierarchy)
            return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.HidesFromPointer)
            return null;

        var children = rt.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].GameObject.GetComponent<RectTransform>();
            if (child is null)
                continue;
            child.EnsureLayoutUnder(rt);
            var hit = RaycastTree(child, screenPoint);
            if (hit is not null)
                return hit;
        }

        var graphic = go.GetComponent<Graphic>();
        return graphic is not null && graphic.IsActiveAndEnabled && graphic.RaycastTarget && rt.Contains(screenPoint) ? graphic : null;
    }
}
