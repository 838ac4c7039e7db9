using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Engine.UI.Events;

/// <summary>One graphic as the walk found it: its canvas, the alpha and hit settings of the groups above it and its clip.</summary>
internal struct UiItem
{
    public Graphic Graphic;
    public Canvas Canvas;
    public float GroupAlpha;
    public bool BlocksRaycasts;

    /// <summary>Index of the clip rectangle in <see cref="UiWalker.Clips"/>, or −1.</summary>
    public int Clip;
}

/// <summary>Walks the live canvases in draw order and lists their graphics with group and mask state.
/// Both the pointer routing and the draw pass use it; it allocates nothing once its lists have grown.</summary>
internal sealed class UiWalker
{
    private readonly List<Canvas> canvases = new(8);

    public List<UiItem> Items { get; } = new(256);

    /// <summary>Clip rectangles in screen pixels from the top-left.</summary>
    public List<Rect> Clips { get; } = new(8);

    public void Walk()
    {
        CanvasRegistry.SortedRoots(canvases);
        Items.Clear();
        Clips.Clear();
        foreach (var canvas in canvases)
        {
            canvas.RefreshScreen();
            Visit(canvas.Transform, canvas, 1f, true, -1);
        }
    }

    private void Visit(Transform t, Canvas canvas, float alpha, bool blocks, int clip)
    {
        var obj = t.GameObject;
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { Enabled: true, IsDestroyed: false } g:
                    if (g.IgnoreParentGroups)
                    {
                        alpha = g.Alpha;
                        blocks = g.BlocksRaycasts;
                    }
                    else
                    {
                        alpha *= g.Alpha;
                        blocks &= g.BlocksRaycasts;
                    }

                    break;
                case RectMask { Enabled: true, IsDestroyed: false } m:
                    var r = m.ScreenClip;
                    Clips.Add(clip >= 0 ? r.Intersect(Clips[clip]) : r);
                    clip = Clips.Count - 1;
                    break;
            }
        }

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic { Enabled: true, IsDestroyed: false } graphic && graphic.Transform is RectTransform)
            {
                graphic.DrawOrder = Items.Count;
                Items.Add(new UiItem { Graphic = graphic, Canvas = canvas, GroupAlpha = alpha, BlocksRaycasts = blocks, Clip = clip });
            }
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], canvas, alpha, blocks, clip);
        }
    }
}
