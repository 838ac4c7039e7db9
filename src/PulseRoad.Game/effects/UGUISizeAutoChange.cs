using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;

namespace PulseRoad.Game.Effects;

/// <summary>Keeps its rectangle the size of <see cref="target"/> plus margins: whenever the target's geometry is
/// rebuilt, own size = (target width + left + right, target height + bottom + top), canvas units.</summary>
public sealed class UGUISizeAutoChange : Behaviour
{
    public Graphic? target;
    public float top;
    public float bottom;
    public float left;
    public float right;

    private Graphic? registered;

    /// <summary>Sizes the rectangle from the target now.</summary>
    public void Refresh()
    {
        if (target is null || Transform is not RectTransform own)
        {
            return;
        }

        var size = TargetSize(target);
        var parentSize = own.Parent is RectTransform p ? p.Rect.Size : Vector2.Zero;
        own.SizeDelta = new Vector2(size.X + left + right, size.Y + bottom + top) - (parentSize * (own.AnchorMax - own.AnchorMin));
    }

    protected override void OnEnable()
    {
        if (target is not null && registered != target)
        {
            registered?.UnregisterDirtyVerticesCallback(Refresh);
            target.RegisterDirtyVerticesCallback(Refresh);
            registered = target;
        }

        Refresh();
    }

    protected override void OnDestroy() => registered?.UnregisterDirtyVerticesCallback(Refresh);

    // A text's own size is what its string needs; other graphics use their rectangle.
    private static Vector2 TargetSize(Graphic g) =>
        g is Text t ? new Vector2(t.PreferredWidth, t.PreferredHeight) : g.RectTransform.Rect.Size;
}
