using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Game.Effects;

/// <summary>Puts the active child rectangles, in sibling order, at fixed anchored positions (a grid laid out by hand);
/// children beyond the slots keep their place. While the interface reads right to left the grid is mirrored, so the
/// first slot is the top right one.</summary>
public sealed class ChildSlots : Behaviour
{
    public Vector2[] slots = [];

    // The anchored x that puts the child's box where the box at x stands when the row is read from the other side.
    private float MirroredX(RectTransform child, float x)
    {
        var width = Transform is RectTransform parent ? parent.Rect.Width : 0f;
        var w = child.Rect.Width;
        var anchor = child.AnchorMin.X * width;
        var left = anchor + x - (child.Pivot.X * w);
        return width - (left + w) - anchor + (child.Pivot.X * w);
    }

    protected override void LateUpdate()
    {
        var slot = 0;
        for (var i = 0; i < Transform.ChildCount && slot < slots.Length; i++)
        {
            if (Transform.GetChild(i) is RectTransform child && child.GameObject.ActiveSelf)
            {
                var at = slots[slot++];
                child.AnchoredPosition = UILayoutDirection.RightToLeft ? at with { X = MirroredX(child, at.X) } : at;
            }
        }
    }
}
