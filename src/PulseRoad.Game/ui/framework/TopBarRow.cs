using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Templates.UI.Framework;

namespace PulseRoad.Game.UI.Framework;

/// <summary>
/// Places the top bar's row of pills. On the bar's own layer the row keeps its place in the 1080 × 1920 design
/// (<see cref="Home"/> from the top-left, held to the centre line, so it stays at the top of the content column in a
/// wide window). Under a screen's slot it sits in that slot instead, at the slot's start edge and centred on its
/// height, shrunk as a whole (never grown) when the slot is smaller than the row. Follows the slot's size and the
/// reading direction every frame.
/// </summary>
public sealed class TopBarRow : Behaviour
{
    /// <summary>Top-left corner of the row on the bar's own layer, in design units.</summary>
    public Vector2 Home { get; set; }

    /// <summary>Whether the bar lies in a screen's slot (rather than on its own layer).</summary>
    public bool InSlot { get; set; }

    /// <summary>Places the row for the current mode, parent size and reading direction.</summary>
    public void Apply()
    {
        if (Transform is not RectTransform row || row.Parent is not RectTransform bar)
        {
            return;
        }

        // The layout mirror swaps the row's sides as it does every rectangle's; the row is placed from scratch here, so
        // the side comes from the reading direction alone.
        var start = UILayoutDirection.RightToLeft ? 1f : 0f;
        var size = row.SizeDelta;
        if (!InSlot)
        {
            row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 1f);
            row.Pivot = new Vector2(start, 1f);
            var fromCentre = Home.X - (UIStyle.DesignWidth * 0.5f);
            row.AnchoredPosition = new Vector2(start == 0f ? fromCentre : -fromCentre, -Home.Y);
            row.LocalScale = Vector3.One;
            return;
        }

        var room = bar.Rect;
        var scale = MathF.Min(1f, MathF.Min(room.Width / MathF.Max(1f, size.X), room.Height / MathF.Max(1f, size.Y)));
        row.AnchorMin = row.AnchorMax = new Vector2(start, 0.5f);
        row.Pivot = new Vector2(start, 0.5f);
        row.AnchoredPosition = Vector2.Zero;
        row.LocalScale = new Vector3(MathF.Max(0f, scale), MathF.Max(0f, scale), 1f);
    }

    protected override void LateUpdate() => Apply();
}
