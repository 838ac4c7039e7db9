using System.Numerics;

namespace PulseRoad.Engine.UI.Events;

/// <summary>
/// Routes the primary pointer to UI objects once per frame (at <see cref="FrameStage.Input"/>): the top-most graphic
/// under the pointer that catches it is hit, and each event goes to the first object up the parent chain that handles
/// it (every handling component of that object receives it). A press that turns into a drag is handed to the drag's
/// receiver (a scroll view behind a button), and the pressed object then gets its release without a click.
/// </summary>
public sealed partial class EventSystem : IFrameSystem
{
    // Room for the deepest hover chains of the screens (a row of a scrolled list sits deep in its window), so a
    // pointer entering one for the first time does not grow them in that frame.
    private const int HoverChainCapacity = 32;

    private readonly UiWalker walker = new();
    private readonly PointerEventData pointer = new();
    private List<SceneObject> hoverChain = new(HoverChainCapacity);
    private List<SceneObject> nextChain = new(HoverChainCapacity);
    private SceneObject? hovered;
    private SceneObject? lastClickTarget;
    private bool pressActive;
    private bool firstTick = true;

    /// <summary>The event system of the running engine, or null before any canvas was enabled.</summary>
    public static EventSystem? Current => EngineRuntime.Current?.GetSystem<EventSystem>();

    /// <summary>Whether pointer routing runs.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Drag threshold at 160 dots per inch, in pixels; denser screens scale it up.</summary>
    public float BaseDragThreshold { get; set; } = 10f;

    /// <summary>Distance the pointer must move from the press before a drag starts, in pixels.</summary>
    public float DragThreshold => BaseDragThreshold * MathF.Max(1f, Screen.Dpi / 160f);

    /// <summary>Longest gap between clicks that counts them together, in seconds.</summary>
    public double MultiClickTime { get; set; } = 0.3;

    /// <summary>The object with keyboard focus, or null.</summary>
    public SceneObject? SelectedObject { get; private set; }

    /// <summary>The object under the pointer in the last routed frame (the graphic hit), or null.</summary>
    public SceneObject? HoveredObject => hovered;

    /// <summary>Whether the pointer was over a graphic that catches it.</summary>
    public bool IsPointerOverUI => hovered is not null && !hovered.IsDestroyed;

    /// <summary>The pointer state handlers receive.</summary>
    public PointerEventData Pointer => pointer;

    /// <summary>Gives keyboard focus to <paramref name="target"/> (null clears it), telling the old and new objects.</summary>
    public void SetSelectedGameObject(SceneObject? target, PointerEventData? eventData = null)
    {
        if (target == SelectedObject)
        {
            return;
        }

        var old = SelectedObject;
        SelectedObject = target;
        if (old is not null && !old.IsDestroyed)
        {
            ExecuteAll<IDeselectHandler>(old, eventData, static (h, d) => h.OnDeselect(d));
        }

        if (target is not null && !target.IsDestroyed)
        {
            ExecuteAll<ISelectHandler>(target, eventData, static (h, d) => h.OnSelect(d));
        }
    }

    /// <summary>The object of the top-most graphic under a screen point (pixels from the top-left) that catches the pointer.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        walker.Walk();
        return RaycastWalked(screenPoint);
    }

    public void Tick()
    {
        if (!Enabled)
        {
            return;
        }

        walker.Walk();
        var pos = Input.MousePosition;
        pointer.Delta = firstTick ? Vector2.Zero : pos - pointer.Position;
        pointer.Position = pos;
        firstTick = false;
        var over = RaycastWalked(pos);
        var pointerMoved = pointer.Delta != Vector2.Zero || over != hovered;
        UpdateHover(over);

        if (Input.GetMouseButtonDown(0))
        {
            Press(over);
        }

        if (pressActive)
        {
            ProcessDrag();
        }

        if (pressActive && !Input.GetMouseButton(0))
        {
            Release(over);
        }

        var wheel = Input.MouseWheel;
        if (wheel != 0 && over is not null)
        {
            var target = FindHandler<IScrollHandler>(over);
            if (target is not null)
            {
                pointer.ScrollDelta = new Vector2(0, wheel);
                ExecuteAll<IScrollHandler>(target, pointer, static (h, d) => h.OnScroll(d!));
            }
        }

        pointer.ScrollDelta = Vector2.Zero;
        TickNavigation(over, pointerMoved);
    }

    private SceneObject? RaycastWalked(Vector2 screenPoint)
    {
        var items = walker.Items;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            var g = item.Graphic;
            if (!item.BlocksRaycasts || !g.RaycastTarget || !item.Canvas.Raycastable || g.IsDestroyed)
            {
                continue;
            }

            if (item.Clip >= 0 && !walker.Clips[item.Clip].Contains(screenPoint))
            {
                continue;
            }

            if (g.Raycast(screenPoint))
            {
                return g.GameObject;
            }
        }

        return null;
    }

    private void Press(SceneObject? over)
    {
        pressActive = true;
        pointer.Button = 0;
        pointer.EligibleForClick = true;
        pointer.Dragging = false;
        pointer.UseDragThreshold = true;
        pointer.Used = false;
        pointer.PressPosition = pointer.Position;
        pointer.RawPointerPress = over;

        var selectTarget = FindHandler<ISelectHandler>(over);
        if (selectTarget != SelectedObject)
        {
            SetSelectedGameObject(null, pointer);
        }

        var pressed = FindHandler<IPointerDownHandler>(over);
        if (pressed is not null)
        {
            ExecuteAll<IPointerDownHandler>(pressed, pointer, static (h, d) => h.OnPointerDown(d!));
        }
        else
        {
            pressed = FindHandler<IPointerClickHandler>(over);
        }

        var now = Time.UnscaledTime;
        pointer.ClickCount = pressed is not null && pressed == lastClickTarget && now - pointer.ClickTime < MultiClickTime
            ? pointer.ClickCount + 1
            : 1;
        pointer.ClickTime = now;
        lastClickTarget = pressed;
        pointer.PointerPress = pressed;

        pointer.PointerDrag = FindHandler<IDragHandler>(over);
        if (pointer.PointerDrag is not null)
        {
            ExecuteAll<IInitializePotentialDragHandler>(pointer.PointerDrag, pointer, static (h, d) => h.OnInitializePotentialDrag(d!));
        }
    }

    private void ProcessDrag()
    {
        var drag = pointer.PointerDrag;
        if (drag is null || drag.IsDestroyed)
        {
            return;
        }

        var moving = pointer.Delta != Vector2.Zero;
        if (moving && !pointer.Dragging && ShouldStartDrag())
        {
            ExecuteAll<IBeginDragHandler>(drag, pointer, static (h, d) => h.OnBeginDrag(d!));
            pointer.Dragging = true;
        }

        if (pointer.Dragging && moving)
        {
            if (pointer.PointerPress != drag)
            {
                // The drag takes the press over: the pressed object is released and will not click.
                if (pointer.PointerPress is { IsDestroyed: false } press)
                {
                    ExecuteAll<IPointerUpHandler>(press, pointer, static (h, d) => h.OnPointerUp(d!));
                }

                pointer.EligibleForClick = false;
                pointer.PointerPress = null;
                pointer.RawPointerPress = null;
            }

            ExecuteAll<IDragHandler>(drag, pointer, static (h, d) => h.OnDrag(d!));
        }
    }

    private bool ShouldStartDrag()
    {
        if (!pointer.UseDragThreshold)
        {
            return true;
        }

        var t = DragThreshold;
        return (pointer.Position - pointer.PressPosition).LengthSquared() >= t * t;
    }

    private void Release(SceneObject? over)
    {
        pressActive = false;
        var press = pointer.PointerPress;
        if (press is { IsDestroyed: false })
        {
            ExecuteAll<IPointerUpHandler>(press, pointer, static (h, d) => h.OnPointerUp(d!));
            var clickTarget = FindHandler<IPointerClickHandler>(over);
            if (pointer.EligibleForClick && clickTarget == press)
            {
                ExecuteAll<IPointerClickHandler>(press, pointer, static (h, d) => h.OnPointerClick(d!));
            }
        }

        if (pointer.Dragging && pointer.PointerDrag is { IsDestroyed: false } drag)
        {
            ExecuteAll<IEndDragHandler>(drag, pointer, static (h, d) => h.OnEndDrag(d!));
        }

        pointer.PointerPress = null;
        pointer.RawPointerPress = null;
        pointer.PointerDrag = null;
        pointer.Dragging = false;
        pointer.EligibleForClick = false;
    }

    private void UpdateHover(SceneObject? over)
    {
        if (over == hovered && (over is null || !over.IsDestroyed))
        {
            return;
        }

        nextChain.Clear();
        for (var t = over?.Transform; t is not null; t = t.Parent)
        {
            nextChain.Add(t.GameObject);
        }

        pointer.PointerEnter = over;
        foreach (var old in hoverChain)
        {
            if (!old.IsDestroyed && !nextChain.Contains(old))
            {
                ExecuteAll<IPointerExitHandler>(old, pointer, static (h, d) => h.OnPointerExit(d!));
            }
        }

        for (var i = nextChain.Count - 1; i >= 0; i--)
        {
            if (!hoverChain.Contains(nextChain[i]))
            {
                ExecuteAll<IPointerEnterHandler>(nextChain[i], pointer, static (h, d) => h.OnPointerEnter(d!));
            }
        }

        (hoverChain, nextChain) = (nextChain, hoverChain);
        hovered = over;
    }
}
