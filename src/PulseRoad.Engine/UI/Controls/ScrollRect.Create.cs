using System.Numerics;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Engine.UI.Controls;

/// <summary>Building a standard scroll view.</summary>
public partial class ScrollRect
{
    /// <summary>Builds a scroll view under <paramref name="parent"/>: the root (this component, 100×100 until sized) holds
    /// a stretched "Viewport" with a mask and an invisible graphic that catches drags, and the viewport holds "Content"
    /// anchored to its top-left.</summary>
    public static ScrollRect Create(string name, Transform parent, bool horizontal, bool vertical)
    {
        var root = UIObject.Create(name, parent);
        var scroll = root.AddComponent<ScrollRect>();
        scroll.Horizontal = horizontal;
        scroll.Vertical = vertical;

        var viewport = UIObject.CreateRect("Viewport", root.Transform);
        viewport.Stretch();
        viewport.Pivot = new Vector2(0f, 1f);
        viewport.GameObject.AddComponent<RectMask>();
        viewport.GameObject.AddComponent<Image>().Color = Color.Clear;

        var content = UIObject.CreateRect("Content", viewport);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        content.AnchoredPosition = Vector2.Zero;

        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }
}
