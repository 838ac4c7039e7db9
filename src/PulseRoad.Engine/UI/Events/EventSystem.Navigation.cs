using System.Numerics;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Navigation;

namespace PulseRoad.Engine.UI.Events;

/// <summary>
/// Keyboard and gamepad navigation over whatever the pointer could press: every object that a click would press,
/// seen from the pointer's side (a control under a dialog's dim, clipped out of a list or behind a closed canvas group
/// is not a target). The focus moves between them by direction or in reading order, is pressed as a click would press
/// it, and the back command presses the top-most <see cref="NavigationBack"/>. A pointer moving onto a target takes
/// the focus too, so the highlight always shows what Enter or a click would press.
/// </summary>
public sealed partial class EventSystem
{
    // Reading-order rows: controls whose centres lie within this many pixels of height count as one row.
    private const float ReadingRow = 24f;

    // A target larger than this share of the screen (a notice closed by any tap) is only focused when nothing else is.
    private const float LargeTarget = 0.5f;

    // How far to the side, per unit forward, a control may lie and still count as being that way.
    private const float ConeWidth = 1.5f;

    // Weight of the sideways distance against the forward one when choosing the next control in a direction.
    private const float SidewaysWeight = 2f;

    private readonly List<SceneObject> targets = new(64);
    private readonly HashSet<SceneObject> seenTargets = new(64);
    private readonly List<int> targetOrder = new(64);
    private readonly List<SceneObject> focusHistory = new(8);
    private readonly PointerEventData synthetic = new();
    private Vector2 pendingMove;
    private bool pendingPage;
    private Vector2 pendingFrom;
    private bool keyboardFocus;

    // The focus was placed by the navigator, not moved by the player: a window's default control that shows up later
    // (after an opening animation) takes it over.
    private bool autoFocus;

    /// <summary>Whether keys, buttons and hovering move a focus (off while a level is played: the keys steer then).</summary>
    public bool Navigating { get; set; } = true;

    /// <summary>The frame drawn around the focused control (set by the game; moved and shown here), or null.</summary>
    public RectTransform? FocusFrame { get; set; }

    /// <summary>Pixels the focus frame stands out from the control on each side.</summary>
    public float FocusFramePadding { get; set; } = 6f;

    /// <summary>Whether the focus was last moved by keys or buttons (it then comes back by itself when its control
    /// goes away, so the next press has something to press).</summary>
    public bool KeyboardFocus => keyboardFocus;

    /// <summary>Moves the focus towards <paramref name="direction"/> (screen axes: x right, y down). With nothing that
    /// way, a list the focus is in scrolls on, and the move is tried again on the next frame. A focused slider takes
    /// the moves along its axis as steps of its value.</summary>
    public bool Move(Vector2 direction)
    {
        keyboardFocus = true;
        if (direction == Vector2.Zero)
        {
            return false;
        }

        direction = Vector2.Normalize(direction);
        CollectTargets();
        var current = FocusedTarget();
        if (current is null)
        {
            return FocusFirst();
        }

        if (Stepper(current) is { } stepper && stepper.StepAlong(direction))
        {
            return true;
        }

        autoFocus = false;
        var from = ((RectTransform)current.Transform).ScreenRect.Center;
        var best = BestToward(from, direction, current);
        if (best is not null)
        {
            Focus(best);
            RevealFocused();
            return true;
        }

        if (ScrollToward(current, direction, 1f))
        {
            pendingMove = direction;
            return true;
        }

        return false;
    }

    /// <summary>Moves the focus to the next control in reading order (the previous one when <paramref name="backwards"/>),
    /// wrapping round.</summary>
    public bool Step(bool backwards)
    {
        keyboardFocus = true;
        CollectTargets();
        if (targets.Count == 0)
        {
            return false;
        }

        var current = FocusedTarget();
        if (current is null)
        {
            return FocusFirst();
        }

        autoFocus = false;
        SortReadingOrder();
        var at = targetOrder.FindIndex(i => targets[i] == current);
        var next = (at + (backwards ? targetOrder.Count - 1 : 1)) % targetOrder.Count;
        Focus(targets[targetOrder[next]]);
        RevealFocused();
        return true;
    }

    /// <summary>Presses the focused control as a click would (down, up, click). With none focused the window's first
    /// control takes the focus, and is pressed too when it is the window's default (<see cref="NavigationFirst"/>).
    /// False when nothing was pressed.</summary>
    public bool Submit()
    {
        keyboardFocus = true;
        CollectTargets();
        var current = FocusedTarget();
        if (current is null && FocusFirst() && SelectedObject?.GetComponent<NavigationFirst>() is not null)
        {
            current = SelectedObject;
        }

        if (current is null)
        {
            return false;
        }

        if (current.GetComponent<IPointerClickHandler>() is null && Stepper(current) is not null)
        {
            return false;
        }

        PressTarget(current);
        return true;
    }

    /// <summary>Presses the top-most reachable <see cref="NavigationBack"/>; false when the screen has none.</summary>
    public bool Back()
    {
        CollectTargets();
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            if (targets[i].GetComponent<NavigationBack>() is not null)
            {
                PressTarget(targets[i]);
                return true;
            }
        }

        return false;
    }

    /// <summary>Scrolls the list that holds the focus (else the top-most list on screen) by one view towards
    /// <paramref name="direction"/> (+1 on, −1 back), then focuses the control nearest to where the focus was.</summary>
    public bool Page(int direction)
    {
        keyboardFocus = true;
        CollectTargets();
        var current = FocusedTarget();
        var scroll = current?.Transform is { } t ? ScrollOf(t) : TopScroll();
        if (scroll is null || direction == 0)
        {
            return false;
        }

        var view = scroll.ViewRect?.ScreenRect ?? default;
        pendingFrom = current?.Transform is RectTransform focused ? focused.ScreenRect.Center : view.Center;
        var along = scroll.Vertical ? new Vector2(0, direction) : new Vector2(direction, 0);
        var length = scroll.Vertical ? view.Height : view.Width;
        if (!Scroll(scroll, along, length * 0.9f))
        {
            return false;
        }

        pendingMove = Vector2.Zero;
        pendingPage = true;
        return true;
    }

    /// <summary>Focuses <paramref name="target"/> by keys (the frame shows on it).</summary>
    public void Focus(SceneObject? target)
    {
        SetSelectedGameObject(target);
        if (target is not null)
        {
            focusHistory.Remove(target);
            focusHistory.Add(target);
            if (focusHistory.Count > 8)
            {
                focusHistory.RemoveAt(0);
            }
        }
    }

    // Once per routed frame: a move waiting on a scroll is tried again, focus lost with its control comes back, a
    // pointer moving onto a target takes the focus, and the frame follows the focus.
    private void TickNavigation(SceneObject? over, bool pointerMoved)
    {
        if (!Navigating)
        {
            pendingMove = Vector2.Zero;
            pendingPage = false;
            if (FocusFrame is { IsDestroyed: false } f && f.GameObject.ActiveSelf)
            {
                f.GameObject.SetActive(false);
            }

            return;
        }

        if (pointerMoved)
        {
            var target = PressTargetOf(over);
            if (target is not null && IsPressable(target) && !IsLarge(target, (float)Screen.Width * Screen.Height))
            {
                keyboardFocus = false;
                autoFocus = false;
                if (target != SelectedObject)
                {
                    Focus(target);
                }
            }
            else if (!keyboardFocus && SelectedObject is not null && SelectedObject.GetComponent<InputField>() is null)
            {
                SetSelectedGameObject(null);
            }
        }

        if (keyboardFocus || pendingMove != Vector2.Zero || pendingPage)
        {
            CollectTargets();
            var current = FocusedTarget();
            if (pendingPage)
            {
                // The control now where the focus was before the page turned.
                if (Nearest(pendingFrom) is { } paged)
                {
                    Focus(paged);
                }
            }
            else if (pendingMove != Vector2.Zero && current is not null)
            {
                var from = ((RectTransform)current.Transform).ScreenRect.Center;
                if (BestToward(from, pendingMove, current) is { } next)
                {
                    Focus(next);
                }
            }
            else if (keyboardFocus && (current is null || (autoFocus && current.GetComponent<NavigationFirst>() is null)))
            {
                FocusFirst();
            }

            pendingMove = Vector2.Zero;
            pendingPage = false;
        }

        PlaceFocusFrame();
    }

    private void PlaceFocusFrame()
    {
        var frame = FocusFrame;
        if (frame is null || frame.IsDestroyed)
        {
            return;
        }

        // The frame marks the focus of keys and buttons (a control under the pointer shows its own highlight: a frame
        // drawn over the screen would cover what the pointer is looking at, such as a download ring on a cover). A
        // frame round the whole screen says nothing: a backdrop that any tap presses shows no frame.
        var selected = SelectedObject;
        var show = keyboardFocus && selected is { IsDestroyed: false, ActiveInHierarchy: true } && selected.Transform is RectTransform &&
                   targets.Contains(selected) && !IsLarge(selected, (float)Screen.Width * Screen.Height);
        if (frame.GameObject.ActiveSelf != show)
        {
            frame.GameObject.SetActive(show);
        }

        if (!show || frame.Parent is not RectTransform parent)
        {
            return;
        }

        var r = ((RectTransform)selected!.Transform).ScreenRect;
        var pad = FocusFramePadding;
        if (!parent.ScreenPointToLocal(new Vector2(r.X - pad, r.Y - pad), out var a) ||
            !parent.ScreenPointToLocal(new Vector2(r.XMax + pad, r.YMax + pad), out var b))
        {
            return;
        }

        frame.AnchorMin = new Vector2(0.5f, 0.5f);
        frame.AnchorMax = new Vector2(0.5f, 0.5f);
        frame.Pivot = new Vector2(0.5f, 0.5f);
        frame.AnchoredPosition = ((a + b) / 2f) - parent.Rect.Center;
        frame.SizeDelta = Vector2.Abs(b - a);
    }

    // Every reachable target in draw order (the last one is on top).
    private void CollectTargets()
    {
        walker.Walk();
        targets.Clear();
        seenTargets.Clear();
        var items = walker.Items;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (!item.BlocksRaycasts || !item.Graphic.RaycastTarget || !item.Canvas.Raycastable)
            {
                continue;
            }

            var target = PressTargetOf(item.Graphic.GameObject);
            if (target is null || !seenTargets.Add(target) || !IsPressable(target) || target.Transform is not RectTransform rt)
            {
                continue;
            }

            var rect = rt.ScreenRect;
            var probe = item.Clip >= 0 ? rect.Intersect(walker.Clips[item.Clip]) : rect;
            if (probe.Width > 1 && probe.Height > 1 && PressTargetOf(RaycastWalked(probe.Center)) == target)
            {
                targets.Add(target);
            }
        }

        targets.Reverse();

        // A large target (a backdrop that a tap anywhere presses) only counts when nothing else does, or when it is
        // marked as the window's default or back.
        var screenArea = (float)Screen.Width * Screen.Height;
        var small = 0;
        foreach (var t in targets)
        {
            small += IsLarge(t, screenArea) ? 0 : 1;
        }

        if (small > 0 && small < targets.Count)
        {
            for (var i = targets.Count - 1; i >= 0; i--)
            {
                var t = targets[i];
                if (IsLarge(t, screenArea) && t.GetComponent<NavigationFirst>() is null && t.GetComponent<NavigationBack>() is null)
                {
                    targets.RemoveAt(i);
                }
            }
        }
    }

    private static bool IsLarge(SceneObject target, float screenArea)
    {
        var r = ((RectTransform)target.Transform).ScreenRect;
        return r.Width * r.Height > LargeTarget * screenArea;
    }

    // The object a press on obj goes to, as the pointer routing finds it (or the stepper it belongs to).
    private static SceneObject? PressTargetOf(SceneObject? obj) =>
        FindHandler<IPointerDownHandler>(obj) ?? FindHandler<IPointerClickHandler>(obj) ?? FindHandler<INavigationStepper>(obj);

    private static INavigationStepper? Stepper(SceneObject target)
    {
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is INavigationStepper s and Behaviour { IsActiveAndEnabled: true })
            {
                return s;
            }
        }

        return null;
    }

    private static bool IsPressable(SceneObject target)
    {
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Selectable s when s.IsActiveAndEnabled:
                    return s.IsInteractable();
                case PointerListener { IsActiveAndEnabled: true } l when l.onDown is not null || l.onClick is not null:
                    return true;
                case IPointerClickHandler and not PointerListener and Behaviour { IsActiveAndEnabled: true }:
                    return true;
                case INavigationStepper and Behaviour { IsActiveAndEnabled: true }:
                    return true;
            }
        }

        return false;
    }

    // The focused object when it is still a reachable target; by keys, else the latest reachable one focused before
    // (the control that opened a dialog, once the dialog has closed).
    private SceneObject? FocusedTarget()
    {
        if (SelectedObject is { } s && targets.Contains(s))
        {
            return s;
        }

        if (!keyboardFocus)
        {
            return null;
        }

        for (var i = focusHistory.Count - 1; i >= 0; i--)
        {
            var earlier = focusHistory[i];
            if (targets.Contains(earlier))
            {
                Focus(earlier);
                return earlier;
            }
        }

        return null;
    }

    private bool FocusFirst()
    {
        if (targets.Count == 0)
        {
            return false;
        }

        // The top-most window's first control: its marked one, else the first in reading order.
        var top = TopLayerTargets();
        var marked = top.Find(t => t.GetComponent<NavigationFirst>() is not null);
        if (marked is null)
        {
            top.Sort(CompareReading);
        }

        Focus(marked ?? top[0]);
        autoFocus = true;
        return true;
    }

    // The targets of the top-most canvas that has any (a dialog over a screen).
    private List<SceneObject> TopLayerTargets()
    {
        var topCanvas = CanvasOf(targets[^1]);
        return targets.FindAll(t => CanvasOf(t) == topCanvas);
    }

    private static Canvas? CanvasOf(SceneObject obj)
    {
        Canvas? found = null;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            found = t.GameObject.GetComponent<Canvas>() ?? found;
        }

        return found;
    }

    private void SortReadingOrder()
    {
        targetOrder.Clear();
        for (var i = 0; i < targets.Count; i++)
        {
            targetOrder.Add(i);
        }

        targetOrder.Sort((a, b) => CompareReading(targets[a], targets[b]));
    }

    private static int CompareReading(SceneObject a, SceneObject b)
    {
        var ra = ((RectTransform)a.Transform).ScreenRect.Center;
        var rb = ((RectTransform)b.Transform).ScreenRect.Center;
        var rowA = MathF.Floor(ra.Y / ReadingRow);
        var rowB = MathF.Floor(rb.Y / ReadingRow);
        if (rowA != rowB)
        {
            return rowA.CompareTo(rowB);
        }

        var x = ra.X.CompareTo(rb.X);
        return UILayoutDirection.RightToLeft ? -x : x;
    }

    private SceneObject? BestToward(Vector2 from, Vector2 direction, SceneObject current)
    {
        SceneObject? best = null;
        var bestScore = float.MaxValue;
        foreach (var t in targets)
        {
            if (t == current)
            {
                continue;
            }

            var v = ((RectTransform)t.Transform).ScreenRect.Center - from;
            var forward = Vector2.Dot(v, direction);
            if (forward < 1f)
            {
                continue;
            }

            // Only what lies within a cone that way (not a corner button far off to the side).
            var sideways = MathF.Abs((v.X * direction.Y) - (v.Y * direction.X));
            if (sideways > ConeWidth * forward)
            {
                continue;
            }

            var score = forward + (SidewaysWeight * sideways);
            if (score < bestScore)
            {
                bestScore = score;
                best = t;
            }
        }

        return best;
    }

    private SceneObject? Nearest(Vector2 from)
    {
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var t in targets)
        {
            var d = Vector2.DistanceSquared(((RectTransform)t.Transform).ScreenRect.Center, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = t;
            }
        }

        return best;
    }

    // Scrolls the list around the focus so that the focused control is wholly in view.
    private void RevealFocused()
    {
        if (SelectedObject?.Transform is not RectTransform rt || ScrollOf(rt) is not { } scroll || scroll.ViewRect is not { } view)
        {
            return;
        }

        var r = rt.ScreenRect;
        var v = view.ScreenRect;
        if (scroll.Vertical)
        {
            if (r.YMax > v.YMax)
            {
                Scroll(scroll, new Vector2(0, 1), r.YMax - v.YMax);
            }
            else if (r.Y < v.Y)
            {
                Scroll(scroll, new Vector2(0, -1), v.Y - r.Y);
            }
        }
        else if (r.XMax > v.XMax)
        {
            Scroll(scroll, new Vector2(1, 0), r.XMax - v.XMax);
        }
        else if (r.X < v.X)
        {
            Scroll(scroll, new Vector2(-1, 0), v.X - r.X);
        }
    }

    // Scrolls the list holding current by its own size towards direction, when that list scrolls that way.
    private bool ScrollToward(SceneObject current, Vector2 direction, float rows)
    {
        if (ScrollOf(current.Transform) is not { } scroll)
        {
            return false;
        }

        var r = ((RectTransform)current.Transform).ScreenRect;
        var vertical = MathF.Abs(direction.Y) > MathF.Abs(direction.X);
        if (vertical != scroll.Vertical || (!vertical && !scroll.Horizontal))
        {
            return false;
        }

        var along = vertical ? new Vector2(0, MathF.Sign(direction.Y)) : new Vector2(MathF.Sign(direction.X), 0);
        return Scroll(scroll, along, rows * (vertical ? r.Height : r.Width));
    }

    // Moves a list's content so that what lies towards along (screen axes) by pixels comes into view; false when it
    // is already at that end.
    private bool Scroll(ScrollRect scroll, Vector2 along, float pixels)
    {
        if (scroll.Content is null || scroll.ViewRect is null)
        {
            return false;
        }

        var content = scroll.Content.ScreenRect;
        var view = scroll.ViewRect.ScreenRect;
        var room = along.Y > 0 ? content.YMax - view.YMax :
            along.Y < 0 ? view.Y - content.Y :
            along.X > 0 ? content.XMax - view.XMax : view.X - content.X;
        if (room < 1f)
        {
            return false;
        }

        // The wheel's own path: one unit of wheel moves the content by the list's sensitivity, in canvas units.
        var scale = view.Height / MathF.Max(1f, scroll.ViewBounds.Height);
        var canvasPixels = MathF.Min(pixels, room) / MathF.Max(0.0001f, scale);
        synthetic.Position = view.Center;
        var wheel = canvasPixels / MathF.Max(1f, scroll.ScrollSensitivity);
        synthetic.ScrollDelta = scroll.Vertical ? new Vector2(0, along.Y > 0 ? -wheel : wheel) : new Vector2(along.X > 0 ? -wheel : wheel, 0);
        ExecuteAll<IScrollHandler>(scroll.GameObject, synthetic, static (h, d) => h.OnScroll(d!));
        synthetic.ScrollDelta = Vector2.Zero;
        return true;
    }

    private static ScrollRect? ScrollOf(Transform start)
    {
        for (var t = start.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ScrollRect>() is { IsActiveAndEnabled: true, Content: not null } s)
            {
                return s;
            }
        }

        return null;
    }

    private ScrollRect? TopScroll()
    {
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            if (ScrollOf(targets[i].Transform) is { } s)
            {
                return s;
            }
        }

        return null;
    }

    // A click's path on a target: down, up, click, with its own event data so the pointer's state stays untouched.
    private void PressTarget(SceneObject target)
    {
        var at = ((RectTransform)target.Transform).ScreenRect.Center;
        synthetic.Button = 0;
        synthetic.Position = at;
        synthetic.PressPosition = at;
        synthetic.Delta = Vector2.Zero;
        synthetic.ClickCount = 1;
        synthetic.ClickTime = Time.UnscaledTime;
        synthetic.EligibleForClick = true;
        synthetic.Dragging = false;
        synthetic.Used = false;
        synthetic.PointerPress = target;
        synthetic.RawPointerPress = target;
        ExecuteAll<IPointerDownHandler>(target, synthetic, static (h, d) => h.OnPointerDown(d!));
        if (target.IsDestroyed)
        {
            return;
        }

        ExecuteAll<IPointerUpHandler>(target, synthetic, static (h, d) => h.OnPointerUp(d!));
        if (!target.IsDestroyed && target.ActiveInHierarchy)
        {
            ExecuteAll<IPointerClickHandler>(target, synthetic, static (h, d) => h.OnPointerClick(d!));
        }

        synthetic.PointerPress = null;
        synthetic.RawPointerPress = null;
    }
}
