namespace PulseRoad.Engine.UI.Layout;

/// <summary>
/// Keeps its rectangle a centred column: the parent's full width up to <see cref="MaxWidth"/> canvas units, centred
/// beyond that, so a screen laid out for a portrait phone stays whole and in the middle of a wide window. Follows the
/// parent's width every frame (a resized or fullscreen window).
/// </summary>
public sealed class ColumnFitter : Behaviour
{
    private float maxWidth = 1320f;
    private float appliedFor = -1f;

    /// <summary>Widest the column grows, in canvas units.</summary>
    public float MaxWidth
    {
        get => maxWidth;
        set
        {
            maxWidth = MathF.Max(1f, value);
            appliedFor = -1f;
            Apply();
        }
    }

    /// <summary>Sets the column's sides for the parent's current width (nothing when that width did not change).</summary>
    public void Apply()
    {
        if (Transform is not RectTransform rt || rt.Parent is not RectTransform parent)
        {
            return;
        }

        var width = parent.Rect.Width;
        if (width == appliedFor)
        {
            return;
        }

        appliedFor = width;
        var inset = MathF.Max(0f, (width - maxWidth) * 0.5f);
        rt.AnchorMin = rt.AnchorMin with { X = 0f };
        rt.AnchorMax = rt.AnchorMax with { X = 1f };
        rt.OffsetMin = rt.OffsetMin with { X = inset };
        rt.OffsetMax = rt.OffsetMax with { X = -inset };
    }

    protected internal override void Awake() => Apply();

    protected internal override void OnEnable() => Apply();

    protected internal override void Update() => Apply();
}
