using System.Numerics;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Navigation;

namespace PulseRoad.Engine.UI.Lists;

/// <summary>
/// A horizontal row of equal cells on a <see cref="ScrollRect"/> that always comes to rest with one cell centred: a
/// release snaps to the nearest cell (a quick flick moves one further), and <see cref="SelectCell"/> glides to a cell
/// over a given time. The cell call-back receives each cell with its index from 0 and runs again for every cell when a
/// selection completes, so cells can mark the selected one; <see cref="onSelected"/> then runs with the index.
/// </summary>
public sealed class SnapCarousel : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IEndDragHandler, IScrollHandler,
    INavigationStepper
{
    private readonly List<SceneObject> cells = [];
    private Func<Transform, SceneObject>? cellTemplate;
    private Action<SceneObject, int>? cellBinder;
    private ScrollRect? scroll;
    private int count;
    private float cellWidth = float.NaN;
    private int dragStartIndex;
    private bool animating;
    private float animFrom;
    private float animTo;
    private float animTime;
    private float animElapsed;
    private int animTarget;
    private float laidOutView = -1;
    private bool mirrored;

    /// <summary>Runs with the selected index (from 0) each time a selection or snap completes.</summary>
    public readonly UiEvent<int> onSelected = new();

    /// <summary>Gap between cells in canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>Time of the snap after a release, in unscaled seconds.</summary>
    public float SnapDuration { get; set; } = 0.2f;

    /// <summary>Release speed above which the carousel moves one cell past where it was dragged from, in canvas units per second.</summary>
    public float FlickVelocity { get; set; } = 400f;

    /// <summary>Whether the cells run from the right (the first cell rightmost), as a row reads right to left; the
    /// arrows and a flick then step the other way round.</summary>
    public bool Mirrored
    {
        get => mirrored;
        set
        {
            if (mirrored == value)
            {
                return;
            }

            mirrored = value;
            if (count > 0 && !float.IsNaN(cellWidth))
            {
                Layout();
                SetX(PositionOf(SelectedIndex));
            }
        }
    }

    /// <summary>The centred cell (from 0); while moving, the cell it is heading to.</summary>
    public int SelectedIndex { get; private set; }

    /// <summary>Number of cells.</summary>
    public int Count => count;

    /// <summary>Whether a glide is running.</summary>
    public bool IsAnimating => animating;

    /// <summary>The cells, in order.</summary>
    public IReadOnlyList<SceneObject> Cells => cells;

    /// <summary>The scroll view the carousel moves.</summary>
    public ScrollRect ScrollRect => scroll ??= GetComponent<ScrollRect>() ??
        throw new InvalidOperationException($"SnapCarousel on {GameObject.Name} needs a ScrollRect with a content rectangle.");

    /// <summary>Index of the cell nearest the centre now.</summary>
    public int NearestIndex => count == 0 ? 0 : SlotOf(Math.Clamp((int)MathF.Round(-Content.AnchoredPosition.X / Step), 0, count - 1));

    private RectTransform Content => ScrollRect.Content ?? throw new InvalidOperationException($"ScrollRect on {GameObject.Name} has no content.");

    private float Step => cellWidth + Spacing;

    /// <summary>Builds a carousel with its scroll view under <paramref name="parent"/>.</summary>
    public static SnapCarousel Create(string name, Transform parent)
    {
        var s = ScrollRect.Create(name, parent, horizontal: true, vertical: false);
        return s.GameObject.AddComponent<SnapCarousel>();
    }

    /// <summary>Sets the cell template and the call-back that fills a cell (cell, index from 0).</summary>
    public void Init(Func<Transform, SceneObject> template, Action<SceneObject, int> binder)
    {
        cellTemplate = template;
        cellBinder = binder;
    }

    /// <summary>Sets the cell template (built with a rectangle root) and the fill call-back.</summary>
    public void Init(Template template, Action<SceneObject, int> binder) => Init(p => UIObject.Instantiate(template, p), binder);

    /// <summary>Builds or reuses cells for <paramref name="cellCount"/> items and fills them all; the selection is kept within range.</summary>
    public void SetCount(int cellCount)
    {
        if (cellTemplate is null)
        {
            throw new InvalidOperationException($"SnapCarousel on {GameObject.Name} is not initialised (call Init first).");
        }

        count = Math.Max(0, cellCount);
        while (cells.Count < count)
        {
            var cell = cellTemplate(Content);
            if (cell.Transform is not RectTransform rt)
            {
                throw new InvalidOperationException($"Cell template of {GameObject.Name} must build a RectTransform root.");
            }

            if (cell.Transform.Parent != Content)
            {
                cell.Transform.SetParent(Content, worldPositionStays: false);
            }

            if (float.IsNaN(cellWidth))
            {
                cellWidth = rt.Rect.Width;
            }

            cells.Add(cell);
        }

        for (var i = 0; i < cells.Count; i++)
        {
            cells[i].SetActive(i < count);
        }

        SelectedIndex = count == 0 ? 0 : Math.Clamp(SelectedIndex, 0, count - 1);
        Layout();
        SetX(PositionOf(SelectedIndex));
        BindAll();
    }

    /// <summary>Moves to cell <paramref name="index"/> (clamped) over <paramref name="animationTime"/> seconds
    /// (0 or less: at once); the selection completes when it arrives.</summary>
    public void SelectCell(int index, float animationTime)
    {
        if (count == 0)
        {
            return;
        }

        index = Math.Clamp(index, 0, count - 1);
        ScrollRect.StopMovement();
        if (animationTime <= 0f)
        {
            animating = false;
            SetX(PositionOf(index));
            Complete(index);
            return;
        }

        animating = true;
        animFrom = Content.AnchoredPosition.X;
        animTo = PositionOf(index);
        animTime = animationTime;
        animElapsed = 0f;
        animTarget = index;
        SelectedIndex = index;
    }

    /// <summary>A wheel notch steps one cell: away from the player shows the one before.</summary>
    public void OnScroll(PointerEventData eventData)
    {
        var wheel = eventData.ScrollDelta.Y != 0 ? eventData.ScrollDelta.Y : eventData.ScrollDelta.X;
        if (wheel != 0 && count > 0)
        {
            SelectCell(SelectedIndex + (wheel < 0 ? 1 : -1), SnapDuration);
        }
    }

    /// <summary>Left and right step one cell that way.</summary>
    public bool StepAlong(Vector2 screenDirection)
    {
        if (MathF.Abs(screenDirection.X) < 0.5f)
        {
            return false;
        }

        SelectCell(SelectedIndex + (MathF.Sign(screenDirection.X) * (mirrored ? -1 : 1)), SnapDuration);
        return true;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => animating = false;

    public void OnBeginDrag(PointerEventData eventData) => dragStartIndex = NearestIndex;

    public void OnEndDrag(PointerEventData eventData)
    {
        var target = NearestIndex;
        var v = ScrollRect.Velocity.X;
        if (target == dragStartIndex && MathF.Abs(v) > FlickVelocity)
        {
            // Content moving left (negative) brings the next cell to the centre (the previous one when mirrored).
            target += (v < 0 ? 1 : -1) * (mirrored ? -1 : 1);
        }

        SelectCell(target, SnapDuration);
    }

    protected internal override void LateUpdate()
    {
        if (count > 0 && ViewWidth() != laidOutView)
        {
            Layout();
            if (!animating && !ScrollRect.IsDragging)
            {
                SetX(PositionOf(SelectedIndex));
            }
        }

        if (!animating)
        {
            return;
        }

        animElapsed += Time.UnscaledDeltaTime;
        var t = Math.Clamp(animElapsed / animTime, 0f, 1f);
        var eased = 1f - ((1f - t) * (1f - t) * (1f - t));
        ScrollRect.StopMovement();
        SetX(animFrom + ((animTo - animFrom) * eased));
        if (t >= 1f)
        {
            animating = false;
            Complete(animTarget);
        }
    }

    private float ViewWidth() => ScrollRect.ViewRect?.Rect.Width ?? 0;

    private float PositionOf(int index) => -SlotOf(index) * Step;

    // The place from the left of cell index (and, being its own inverse, the index of the cell at a place).
    private int SlotOf(int index) => mirrored ? count - 1 - index : index;

    private void SetX(float x)
    {
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = p with { X = x };
    }

    private void Layout()
    {
        laidOutView = ViewWidth();
        var width = float.IsNaN(cellWidth) ? 0 : cellWidth;
        var padding = MathF.Max(0, (laidOutView - width) * 0.5f);
        var content = Content;
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, content.Pivot.Y);
        content.SizeDelta = new Vector2((2 * padding) + (count * width) + (Math.Max(0, count - 1) * Spacing), 0f);
        for (var i = 0; i < count; i++)
        {
            var rt = (RectTransform)cells[i].Transform;
            rt.AnchorMin = new Vector2(0f, rt.AnchorMin.Y);
            rt.AnchorMax = new Vector2(0f, rt.AnchorMax.Y);
            rt.Pivot = new Vector2(0f, rt.Pivot.Y);
            rt.SizeDelta = new Vector2(width, rt.SizeDelta.Y);
            rt.AnchoredPosition = new Vector2(padding + (SlotOf(i) * Step), rt.AnchoredPosition.Y);
        }
    }

    private void Complete(int index)
    {
        SelectedIndex = index;
        BindAll();
        onSelected.Invoke(index);
    }

    private void BindAll()
    {
        for (var i = 0; i < count; i++)
        {
            cellBinder?.Invoke(cells[i], i);
        }
    }
}
