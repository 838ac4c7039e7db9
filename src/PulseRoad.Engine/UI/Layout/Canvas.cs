using PulseRoad.Engine.UI.Drawing;

namespace PulseRoad.Engine.UI.Layout;

/// <summary>
/// A screen-space overlay canvas: the root of a tree of UI rectangles drawn over the 3D scene. A root canvas (one with
/// no enabled canvas above it) sizes its own rectangle to the screen divided by its scale factor; canvases draw in
/// ascending <see cref="SortingOrder"/>, ties in hierarchy order. A canvas inside another is just part of its tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int laidOutWidth = -1;
    private int laidOutHeight = -1;
    private float laidOutScale = -1f;

    /// <summary>Draw order among canvases: higher draws above and receives the pointer first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Whether pointer events are routed into this canvas's tree.</summary>
    public bool Raycastable { get; set; } = true;

    /// <summary>The canvas's rectangle (the object must have been created with one).</summary>
    public RectTransform RectTransform => Transform as RectTransform ??
        throw new InvalidOperationException($"Canvas on {GameObject.Name} needs a RectTransform (create it with UIObject.Create).");

    /// <summary>Screen pixels per canvas unit: the scaler's factor, or 1 without a scaler.</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GetComponent<CanvasScaler>();
            return scaler is not null && scaler.Enabled ? scaler.ScaleFactor : 1f;
        }
    }

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = Transform.Parent; p is not null; p = p.Parent)
            {
                var other = p.GameObject.GetComponent<Canvas>();
                if (other is not null && other.Enabled)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The root canvas this canvas belongs to (itself when it is one).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var p = Transform.Parent; p is not null; p = p.Parent)
            {
                var other = p.GameObject.GetComponent<Canvas>();
                if (other is not null && other.Enabled)
                {
                    root = other;
                }
            }

            return root;
        }
    }

    /// <summary>The nearest enabled canvas at or above a transform, or null.</summary>
    public static Canvas? Of(Transform t)
    {
        Canvas? found = null;
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            var c = p.GameObject.GetComponent<Canvas>();
            if (c is not null && c.Enabled)
            {
                found = c;
            }
        }

        return found;
    }

    /// <summary>Re-sizes the canvas when the screen size or scale factor changed since the last layout.</summary>
    public void RefreshScreen(bool force = false)
    {
        if (!IsActiveAndEnabled || Transform is not RectTransform rt)
        {
            return;
        }

        rt.CanvasOwner = this;
        if (!IsRootCanvas)
        {
            return;
        }

        var scale = ScaleFactor;
        if (force || Screen.Width != laidOutWidth || Screen.Height != laidOutHeight || scale != laidOutScale)
        {
            laidOutWidth = Screen.Width;
            laidOutHeight = Screen.Height;
            laidOutScale = scale;
            rt.Relayout();
        }
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable()
    {
        CanvasRegistry.Add(this);
        UiSystems.EnsureInstalled();
        RefreshScreen(force: true);
    }

    protected internal override void OnDisable()
    {
        CanvasRegistry.Remove(this);
        if (Transform is RectTransform rt && rt.CanvasOwner == this)
        {
            rt.CanvasOwner = null;
            laidOutWidth = -1;
            rt.Relayout();
        }
    }
}
