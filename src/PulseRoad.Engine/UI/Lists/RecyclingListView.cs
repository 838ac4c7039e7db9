using System.Numerics;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Engine.UI.Lists;

/// <summary>
/// A virtualised list on a <see cref="ScrollRect"/>: cells exist only for the rows in view plus one spare, and cells
/// leaving the view are reused for rows entering it (never destroyed while scrolling). The row call-back receives the
/// cell and the row number counted from 1. Several cell templates may be used, chosen per row; each template's row
/// size (height, or width for a horizontal list) is measured from its first cell unless set.
/// </summary>
public sealed partial class RecyclingListView : Behaviour
{
    private readonly List<Func<Transform, SceneObject>> templates = [];
    private readonly List<float> templateSizes = [];
    private readonly List<List<Cell>> free = [];
    private readonly List<Cell> cells = [];
    private readonly Dictionary<int, Cell> active = [];
    private readonly List<int> releaseScratch = [];
    private readonly List<Cell> warming = [];
    private readonly List<float> rowStart = [];
    private readonly List<int> rowTemplate = [];
    private ScrollRect? scroll;
    private Action<SceneObject, int>? rowBinder;
    private Func<int, int>? templateChooser;

    // The template list of the last ShowList that gave one, read through one delegate made once, so a list refilled
    // per key press (a search) makes no new closure.
    private IReadOnlyList<int> rowTemplates = [];
    private Func<int, int>? chooseFromRowTemplates;
    private int count;
    private float contentSize;
    private float laidOutViewSize = -1;
    private int warmingSince;

    /// <summary>Runs when a cell is clicked, with the cell and its row (from 1); null for none.</summary>
    public Action<SceneObject, int>? CellClicked { get; set; }

    /// <summary>Direction of the rows.</summary>
    public ListOrientation Orientation { get; set; } = ListOrientation.Vertical;

    /// <summary>Gap between rows in canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>Space before the first row in canvas units.</summary>
    public float PaddingStart { get; set; }

    /// <summary>Space after the last row in canvas units.</summary>
    public float PaddingEnd { get; set; }

    /// <summary>Number of rows.</summary>
    public int Count => count;

    /// <summary>Cells built so far (bound or waiting for reuse).</summary>
    public int CreatedCellCount => cells.Count;

    /// <summary>Cells bound to a row now.</summary>
    public int ActiveCellCount => active.Count;

    /// <summary>Length of all rows with spacing and padding, in canvas units.</summary>
    public float ContentLength => contentSize;

    /// <summary>The scroll view the list moves with.</summary>
    public ScrollRect ScrollRect => scroll ??= GetComponent<ScrollRect>() ??
        throw new InvalidOperationException($"RecyclingListView on {GameObject.Name} needs a ScrollRect with a content rectangle.");

    /// <summary>Builds a list with its scroll view under <paramref name="parent"/> (see <see cref="ScrollRect.Create"/>).</summary>
    public static RecyclingListView Create(string name, Transform parent, ListOrientation orientation = ListOrientation.Vertical)
    {
        var scroll = ScrollRect.Create(name, parent, orientation == ListOrientation.Horizontal, orientation == ListOrientation.Vertical);
        var list = scroll.GameObject.AddComponent<RecyclingListView>();
        list.Orientation = orientation;
        return list;
    }

    /// <summary>Sets one cell template and the row call-back (cell, row from 1).</summary>
    public void Init(Func<Transform, SceneObject> template, Action<SceneObject, int> onRow) => Init([template], null, onRow);

    /// <summary>Sets one cell template (built with a rectangle root) and the row call-back.</summary>
    public void Init(Template template, Action<SceneObject, int> onRow) => Init(p => UIObject.Instantiate(template, p), onRow);

    /// <summary>Sets several cell templates, the choice of template per row (row from 1 → template index; out of range
    /// means 0) and the row call-back.</summary>
    public void Init(IReadOnlyList<Func<Transform, SceneObject>> cellTemplates, Func<int, int>? chooser, Action<SceneObject, int> onRow)
    {
        if (cellTemplates.Count == 0)
        {
            throw new ArgumentException("At least one cell template is needed.", nameof(cellTemplates));
        }

        ReleaseAll();
        templates.Clear();
        templates.AddRange(cellTemplates);
        templateSizes.Clear();
        free.Clear();
        for (var i = 0; i < templates.Count; i++)
        {
            templateSizes.Add(float.NaN);
            free.Add([]);
        }

        foreach (var c in cells)
        {
            SceneObject.Destroy(c.Obj);
        }

        cells.Clear();
        templateChooser = chooser;
        rowBinder = onRow;
        count = 0;
    }

    /// <summary>Fixes a template's row size (canvas units) instead of measuring its first cell.</summary>
    public void SetTemplateSize(int templateIndex, float size) => templateSizes[templateIndex] = size;

    /// <summary>Lays out <paramref name="rows"/> rows and binds every visible row again (the scroll position is kept,
    /// within the new length).</summary>
    public void SetCount(int rows)
    {
        RequireInit();
        count = Math.Max(0, rows);
        ReleaseAll();
        LayoutRows();
        ClampPosition();
        UpdateVisible();
        BuildSpareCells();
    }

    /// <summary>Shows <paramref name="rows"/> rows (same as <see cref="SetCount"/>).</summary>
    public void ShowList(int rows) => SetCount(rows);

    /// <summary>Shows <paramref name="rows"/> rows, row i (from 1) built from template <c>templateIndexes[i − 1]</c>;
    /// missing entries mean template 0.</summary>
    public void ShowList(int rows, IReadOnlyList<int> templateIndexes)
    {
        rowTemplates = templateIndexes;
        templateChooser = chooseFromRowTemplates ??= row => row - 1 < rowTemplates.Count ? rowTemplates[row - 1] : 0;
        SetCount(rows);
    }

    /// <summary>Calls the row call-back again for every bound cell, in row order.</summary>
    public void Refresh()
    {
        for (var row = 0; row < count; row++)
        {
            if (active.TryGetValue(row, out var cell))
            {
                Bind(cell, row);
            }
        }
    }

    /// <summary>Scrolls so row <paramref name="row"/> (from 1) starts at the top (or left) edge, as far as the content allows.</summary>
    public void ScrollToRow(int row)
    {
        if (count == 0)
        {
            return;
        }

        var r = Math.Clamp(row, 1, count) - 1;
        ScrollRect.StopMovement();
        SetOffset(rowStart[r]);
        ClampPosition();
        UpdateVisible();
    }

    /// <summary>The cell bound to row <paramref name="row"/> (from 1), or null when the row is not in view.</summary>
    public SceneObject? GetCell(int row) => active.TryGetValue(row - 1, out var c) ? c.Obj : null;

    /// <summary>Distance from the content's start to row <paramref name="row"/> (from 1), in canvas units.</summary>
    public float GetRowOffset(int row) => count == 0 ? 0 : rowStart[Math.Clamp(row, 1, count) - 1];

    /// <summary>Cell <paramref name="index"/> (from 0, below <see cref="CreatedCellCount"/>) of those built, bound or not.</summary>
    public SceneObject GetBuiltCell(int index) => cells[index].Obj;

    /// <summary>Template index of row <paramref name="row"/> (from 1).</summary>
    public int GetRowTemplate(int row) => rowTemplate[row - 1];

    protected internal override void Awake() => ScrollRect.onValueChanged.AddListener(OnScrolled);

    protected internal override void OnDestroy() => scroll?.onValueChanged.RemoveListener(OnScrolled);

    protected internal override void LateUpdate()
    {
        if (templates.Count == 0)
        {
            return;
        }

        PoolWarmCells();
        if (ViewSize() != laidOutViewSize)
        {
            LayoutRows();
            UpdateVisible();
            BuildSpareCells();
            return;
        }

        UpdateVisible();
    }

    private void OnScrolled(Vector2 position)
    {
        if (templates.Count > 0)
        {
            UpdateVisible();
        }
    }

    private void RequireInit()
    {
        if (templates.Count == 0 || rowBinder is null)
        {
            throw new InvalidOperationException($"RecyclingListView on {GameObject.Name} is not initialised (call Init first).");
        }
    }
}
