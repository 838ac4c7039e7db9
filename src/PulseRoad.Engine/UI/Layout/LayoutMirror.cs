using System.Numerics;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Lists;

namespace PulseRoad.Engine.UI.Layout;

/// <summary>
/// Mirrors a laid-out tree left to right: every rectangle below the root swaps its left and right anchors, its pivot
/// and its horizontal offset, so what stood at a line's start stands at its end; horizontal sliders fill from the
/// other side, a turned picture turns the other way (a back arrow points the other way), and a carousel runs its
/// cells from the other side (it places them itself, so its cells are left alone). Doing it twice gives the layout
/// back.
/// </summary>
public static class LayoutMirror
{
    /// <summary>Mirrors every rectangle below <paramref name="root"/> (the root itself keeps its place).</summary>
    public static void Flip(Transform root)
    {
        foreach (var child in root.Children)
        {
            FlipTree(child);
        }
    }

    private static void FlipTree(Transform t)
    {
        if (t is RectTransform rt)
        {
            var min = rt.AnchorMin;
            var max = rt.AnchorMax;
            rt.AnchorMin = new Vector2(1f - max.X, min.Y);
            rt.AnchorMax = new Vector2(1f - min.X, max.Y);
            rt.Pivot = new Vector2(1f - rt.Pivot.X, rt.Pivot.Y);
            rt.AnchoredPosition = new Vector2(-rt.AnchoredPosition.X, rt.AnchoredPosition.Y);
        }

        // Seen in a mirror, a turn about the axis out of the screen goes the other way.
        var turn = t.LocalRotation;
        if (turn.Z != 0f || turn.Y != 0f)
        {
            t.LocalRotation = new Quaternion(turn.X, -turn.Y, -turn.Z, turn.W);
        }

        if (t.GameObject.GetComponent<SnapCarousel>() is { } carousel)
        {
            carousel.Mirrored = !carousel.Mirrored;
            return;
        }

        foreach (var child in t.Children)
        {
            FlipTree(child);
        }

        // After its parts: the slider lays its fill and handle out again for the new direction.
        if (t.GameObject.GetComponent<Slider>() is { } slider)
        {
            slider.Direction = slider.Direction switch
            {
                SliderDirection.LeftToRight => SliderDirection.RightToLeft,
                SliderDirection.RightToLeft => SliderDirection.LeftToRight,
                var d => d,
            };
        }
    }
}
