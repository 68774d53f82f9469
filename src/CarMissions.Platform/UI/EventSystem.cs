using System.Numerics;
using CarMissions.Platform.Input;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Objects;

namespace CarMissions.Platform.UI;

/// <summary>
/// The UI's system: it knows the live canvases, hit-tests the pointer once per frame right after input and
/// delivers pointer events (enter, exit, down, up, click, drags) to the handlers on the topmost element
/// under it, keeps the selected object (the one that takes keyboard input), fills the frame's draw list,
/// and tells input scripts where a named element can be clicked. The first canvas to wake creates it.
/// </summary>
public sealed partial class EventSystem : EngineSystem, IPointerTargets
{
    private readonly Engine engine;
    private readonly List<Canvas> canvases = [];
    private readonly PointerEventData data = new();
    private long nextCanvasSerial;
    private bool pressActive;
    private GameObject? hovered;
    private GameObject? selected;
    private bool selecting;

    public EventSystem(Engine engine)
    {
        this.engine = engine;
    }

    private enum UiEventKind
    {
        Enter,
        Exit,
        Down,
        Up,
        Click,
        InitializePotentialDrag,
        BeginDrag,
        Drag,
        EndDrag,
        Select,
        Deselect,
        UpdateSelected,
    }

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The object that takes keyboard input (a focused input field), or null.</summary>
    public GameObject? SelectedGameObject => selected;

    /// <summary>The element under the pointer as of this frame's input, or null.</summary>
    public GameObject? HoveredGameObject => hovered;

    /// <summary>Whether the pointer is over a hit-testable UI element; world clicks should be ignored then.</summary>
    public bool IsPointerOverUi => hovered is not null;

    /// <summary>The live root canvases, in draw order once a frame has run.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal PointerEventData PointerData => data;

    /// <summary>The engine's event system, created and made the input scripts' click target on first use.</summary>
    public static EventSystem For(Engine engine)
    {
        var system = engine.GetOrAddSystem(static e => new EventSystem(e));
        engine.PointerTargets = system;
        return system;
    }

    /// <summary>Makes an object the selected one: the old one is told it lost the selection, the new one that it got it.</summary>
    public void SetSelectedGameObject(GameObject? target)
    {
        if (target == selected)
            return;
        if (selecting)
        {
            engine.Log.Warning($"Ignored selecting '{target?.Name}' while the selection was already changing.");
            return;
        }

        selecting = true;
        try
        {
            var old = selected;
            selected = target;
            Execute(old, UiEventKind.Deselect);
            Execute(target, UiEventKind.Select);
        }
        finally
        {
            selecting = false;
        }
    }

    /// <summary>The topmost element under a screen point whose graphic is a raycast target, or null.</summary>
    public GameObject? RaycastTopmost(Vector2 screenPoint) => Raycast(screenPoint)?.GameObject;

    public override void OnInput()
    {
        DropDeadReferences();
        if (canvases.Count == 0 && hovered is null && !pressActive && selected is null)
            return;

        var input = engine.Input;

        // A locked cursor has no place on the screen: it points at nothing and presses nothing.
        var hit = input.CursorLocked ? null : RaycastTopmost(input.MousePosition);
        data.Button = 0;
        data.Position = input.MousePosition;
        data.Delta = input.MouseDelta;
        data.PointerCurrentRaycast = hit;

        MoveHover(hit);
        if (input.GetMouseButtonDown(0) && !input.CursorLocked)
            Press(hit);
        if (pressActive && input.GetMouseButton(0))
            ProcessDrag();
        if (pressActive && input.GetMouseButtonUp(0))
            Release(hit);

        if (selected is not null)
            Execute(selected, UiEventKind.UpdateSelected);
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas))
            return;
        canvas.EnableSerial = nextCanvasSerial++;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    private static bool Handles(Behaviour b, UiEventKind kind) => kind switch
    {
        UiEventKind.Enter => b is IPointerEnterHandler,
        UiEventKind.Exit => b is IPointerExitHandler,
        UiEventKind.Down => b is IPointerDownHandler,
        UiEventKind.Up => b is IPointerUpHandler,
        UiEventKind.Click => b is IPointerClickHandler,
        UiEventKind.InitializePotentialDrag => b is IInitializePotentialDragHandler,
        UiEventKind.BeginDrag => b is IBeginDragHandler,
        UiEventKind.Drag => b is IDragHandler,
        UiEventKind.EndDrag => b is IEndDragHandler,
        UiEventKind.Select => b is ISelectHandler,
        UiEventKind.Deselect => b is IDeselectHandler,
        _ => b is IUpdateSelectedHandler,
    };

    private static string HookName(UiEventKind kind) => kind switch
    {
        UiEventKind.Enter => nameof(IPointerEnterHandler.OnPointerEnter),
        UiEventKind.Exit => nameof(IPointerExitHandler.OnPointerExit),
        UiEventKind.Down => nameof(IPointerDownHandler.OnPointerDown),
        UiEventKind.Up => nameof(IPointerUpHandler.OnPointerUp),
        UiEventKind.Click => nameof(IPointerClickHandler.OnPointerClick),
        UiEventKind.InitializePotentialDrag => nameof(IInitializePotentialDragHandler.OnInitializePotentialDrag),
        UiEventKind.BeginDrag => nameof(IBeginDragHandler.OnBeginDrag),
        UiEventKind.Drag => nameof(IDragHandler.OnDrag),
        UiEventKind.EndDrag => nameof(IEndDragHandler.OnEndDrag),
        UiEventKind.Select => nameof(ISelectHandler.OnSelect),
        UiEventKind.Deselect => nameof(IDeselectHandler.OnDeselect),
        _ => nameof(IUpdateSelectedHandler.OnUpdateSelected),
    };

    private static bool HasHandler(GameObject go, UiEventKind kind)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.IsActiveAndEnabled && Handles(b, kind))
                return true;
        }

        return false;
    }

    /// <summary>The object itself or its nearest ancestor that handles the event, or null.</summary>
    private static GameObject? FindHandler(GameObject? go, UiEventKind kind)
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.IsDestroyed && HasHandler(t.GameObject, kind))
                return t.GameObject;
        }

        return null;
    }

    private static bool IsSelfOrAncestor(GameObject candidate, GameObject? of)
    {
        for (var t = of?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == candidate)
                return true;
        }

        return false;
    }

    private static void Deliver(Behaviour b, UiEventKind kind, PointerEventData e)
    {
        switch (kind)
        {
            case UiEventKind.Enter:
                ((IPointerEnterHandler)b).OnPointerEnter(e);
                break;
            case UiEventKind.Exit:
                ((IPointerExitHandler)b).OnPointerExit(e);
                break;
            case UiEventKind.Down:
                ((IPointerDownHandler)b).OnPointerDown(e);
                break;
            case UiEventKind.Up:
                ((IPointerUpHandler)b).OnPointerUp(e);
                break;
            case UiEventKind.Click:
                ((IPointerClickHandler)b).OnPointerClick(e);
                break;
            case UiEventKind.InitializePotentialDrag:
                ((IInitializePotentialDragHandler)b).OnInitializePotentialDrag(e);
                break;
            case UiEventKind.BeginDrag:
                ((IBeginDragHandler)b).OnBeginDrag(e);
                break;
            case UiEventKind.Drag:
                ((IDragHandler)b).OnDrag(e);
                break;
            case UiEventKind.EndDrag:
                ((IEndDragHandler)b).OnEndDrag(e);
                break;
            case UiEventKind.Select:
                ((ISelectHandler)b).OnSelect(e);
                break;
            case UiEventKind.Deselect:
                ((IDeselectHandler)b).OnDeselect(e);
                break;
            default:
                ((IUpdateSelectedHandler)b).OnUpdateSelected(e);
                break;
        }
    }

    /// <summary>Delivers the event to every live handler on the object; a handler that throws is logged.</summary>
    private void Execute(GameObject? go, UiEventKind kind)
    {
        if (go is null || go.IsDestroyed)
            return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled || !Handles(b, kind))
                continue;
            try
            {
                Deliver(b, kind, data);
            }
            catch (Exception e)
            {
                engine.Log.Error($"{b.GetType().Name}.{HookName(kind)} on '{go.Name}' threw {e.GetType().Name}: {e.Message}");
            }
        }
    }

    private void DropDeadReferences()
    {
        if (hovered?.IsDestroyed == true)
            hovered = null;
        if (selected is not null && (selected.IsDestroyed || !selected.ActiveInHierarchy))
            selected = null;
        if (data.PointerPress?.IsDestroyed == true)
            data.PointerPress = null;
        if (data.PointerDrag?.IsDestroyed == true)
            data.PointerDrag = null;
        data.PointerEnter = hovered;
    }

    /// <summary>Exit for what the pointer left, enter for what it came over, up to the parent they share.</summary>
    private void MoveHover(GameObject? hit)
    {
        if (hit == hovered)
            return;
        var old = hovered;
        GameObject? common = null;
        for (var t = hit?.Transform; t is not null && old is not null; t = t.Parent)
        {
            if (IsSelfOrAncestor(t.GameObject, old))
            {
                common = t.GameObject;
                break;
            }
        }

        hovered = hit;
        data.PointerEnter = hit;
        for (var t = old?.Transform; t is not null && t.GameObject != common; t = t.Parent)
            Execute(t.GameObject, UiEventKind.Exit);
        for (var t = hit?.Transform; t is not null && t.GameObject != common; t = t.Parent)
            Execute(t.GameObject, UiEventKind.Enter);
    }

    private void Press(GameObject? hit)
    {
        pressActive = true;
        data.PressPosition = data.Position;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.UseDragThreshold = true;

        // A press anywhere moves the selection: to the input field pressed, or to nothing.
        var selectTarget = FindHandler(hit, UiEventKind.Select);
        if (selectTarget != selected)
            SetSelectedGameObject(selectTarget);

        var press = FindHandler(hit, UiEventKind.Down);
        data.PointerPress = press ?? FindHandler(hit, UiEventKind.Click);
        Execute(press, UiEventKind.Down);

        data.PointerDrag = FindHandler(hit, UiEventKind.Drag);
        Execute(data.PointerDrag, UiEventKind.InitializePotentialDrag);
    }

    private void ProcessDrag()
    {
        var drag = data.PointerDrag;
        if (drag is null || !data.IsPointerMoving)
            return;
        if (!data.Dragging)
        {
            var threshold = DragThreshold;
            if (data.UseDragThreshold && Vector2.DistanceSquared(data.Position, data.PressPosition) < threshold * threshold)
                return;
            data.Dragging = true;
            Execute(drag, UiEventKind.BeginDrag);

            // Dragging something other than what was pressed cancels the press: no click will follow.
            if (data.PointerPress is not null && data.PointerPress != drag)
            {
                Execute(data.PointerPress, UiEventKind.Up);
                data.EligibleForClick = false;
                data.PointerPress = null;
            }
        }

        Execute(drag, UiEventKind.Drag);
    }

    private void Release(GameObject? hit)
    {
        var press = data.PointerPress;
        Execute(press, UiEventKind.Up);
        if (press is not null && data.EligibleForClick && FindHandler(hit, UiEventKind.Click) == press)
            Execute(press, UiEventKind.Click);
        if (data.Dragging)
            Execute(data.PointerDrag, UiEventKind.EndDrag);

        pressActive = false;
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.PointerDrag = null;
    }

    /// <summary>Orders the canvases for drawing: by sort order, then by when they were enabled.</summary>
    private void SortCanvases()
    {
        // Insertion sort: the list is short and nearly always already in order.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(canvases[j], c))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.SortOrder > b.SortOrder || (a.SortOrder == b.SortOrder && a.EnableSerial > b.EnableSerial);
}
