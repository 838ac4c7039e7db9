using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;

namespace PulseRoad.Game.Templates.UI.Framework;

/// <summary>
/// Builders of the styled controls UI templates are made of (see <see cref="UIStyle"/>). Positions are canvas units;
/// <see cref="Place"/> puts a rectangle by its top-left corner measured from its parent's top-left, y down.
/// </summary>
public static partial class UIWidgets
{
    /// <summary>A new rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform Rect(Transform parent, string name) => UIObject.CreateRect(name, parent);

    /// <summary>A rectangle whose top-left corner is (<paramref name="x"/>, <paramref name="y"/>) from the parent's
    /// top-left (y down), <paramref name="w"/> × <paramref name="h"/>. Directly under a window root the coordinates are
    /// those of the 1080 × 1920 design (see <see cref="DesignAnchors"/>).</summary>
    public static RectTransform Place(RectTransform rt, float x, float y, float w, float h)
    {
        rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = new Vector2(w, h);
        Anchor(rt, x, y, h);
        return rt;
    }

    /// <summary>Centres a rectangle on the point (<paramref name="x"/>, <paramref name="y"/>) from the parent's
    /// top-left (y down); the pivot is the centre, so scale tweens grow from the middle. Directly under a window root
    /// the coordinates are those of the 1080 × 1920 design (see <see cref="DesignAnchors"/>).</summary>
    public static RectTransform PlaceCentered(RectTransform rt, float x, float y, float w, float h)
    {
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(w, h);
        Anchor(rt, x, y, h);
        return rt;
    }

    /// <summary>
    /// Whether <paramref name="rt"/> is laid out in the 1080 × 1920 design: its parent is a window root (a rectangle
    /// stretched over the screen that carries the window's name lookup) or a group stretched exactly over one, and not
    /// inside a centred column (<see cref="ColumnFitter"/>), whose controls keep to its edges.
    /// </summary>
    public static bool DesignAnchors(RectTransform rt)
    {
        for (var p = rt.Parent as RectTransform; p is not null && Covers(p); p = p.Parent as RectTransform)
        {
            if (p.GameObject.GetComponent<ColumnFitter>() is not null)
            {
                // A centred column is the frame itself: its controls keep to its edges.
                return false;
            }

            if (p.GameObject.GetComponent<Game.UI.Framework.ParamList>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Covers(RectTransform rt) =>
        rt.AnchorMin == Vector2.Zero && rt.AnchorMax == Vector2.One && rt.SizeDelta == Vector2.Zero && rt.AnchoredPosition == Vector2.Zero;

    // A window root is as big as the screen, which may be wider or taller than the design: its children keep their
    // distance to the centre line and to the band of the design they sit in (the top third to the top edge, the
    // bottom third to the bottom edge, the middle to the middle), so a window stays whole, centred and in one piece.
    // Elsewhere the parent has a fixed size and its top-left corner is the anchor. (x, y) is where the pivot goes.
    private static void Anchor(RectTransform rt, float x, float y, float h)
    {
        if (!DesignAnchors(rt))
        {
            rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
            rt.AnchoredPosition = new Vector2(x, -y);
            return;
        }

        var centre = y + (h * (rt.Pivot.Y - 0.5f));
        var band = UIStyle.DesignHeight / 3f;
        var anchorY = centre < band ? 1f : centre > 2f * band ? 0f : 0.5f;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, anchorY);
        rt.AnchoredPosition = new Vector2(x - (UIStyle.DesignWidth * 0.5f), (UIStyle.DesignHeight * (1f - anchorY)) - y);
    }

    /// <summary>A plain image (solid colour without a sprite).</summary>
    public static Image Image(RectTransform rt, Color color, Sprite? sprite = null, bool sliced = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        return image;
    }

    /// <summary>A rounded panel with a soft drop shadow; returns the panel's rectangle (the shadow is its first child
    /// and reaches out past its edges).</summary>
    public static RectTransform Panel(Transform parent, string name, Color color, bool shadow = true)
    {
        var rt = Rect(parent, name);
        if (shadow)
        {
            var s = Rect(rt, "Shadow");
            s.Stretch(-36, -48, -36, -24);
            var si = Image(s, UIStyle.Shadow, UIStyle.ShadowSprite, sliced: true);
            si.RaycastTarget = false;
        }

        Image(rt, color, UIStyle.PanelSprite, sliced: true);
        return rt;
    }

    /// <summary>A text filling <paramref name="rt"/>. Lines that do not fit its height still draw (a font with taller
    /// lines must not make a one-line label vanish).</summary>
    public static Text Label(RectTransform rt, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var label = rt.GameObject.AddComponent<Text>();
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        label.Value = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A child text stretched over <paramref name="parent"/> with side insets.</summary>
    public static Text ChildLabel(RectTransform parent, string name, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, float inset = 0f)
    {
        var rt = Rect(parent, name);
        rt.Stretch(inset, 0, inset, 0);
        return Label(rt, text, size, color, alignment);
    }

    /// <summary>A rounded button of <paramref name="color"/> with a centred label; the label is its child "Text".</summary>
    public static Button Button(RectTransform rt, string label, Color color, Color textColor)
    {
        var image = Image(rt, color, UIStyle.ControlSprite, sliced: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = ColorBlock.Default with
        {
            Highlighted = new Color(1.08f, 1.08f, 1.08f),
            Pressed = new Color(0.8f, 0.8f, 0.85f),
            Disabled = new Color(0.55f, 0.55f, 0.6f, 0.55f),
            ColorMultiplier = 1f,
        };
        ChildLabel(rt, "Text", label, UIStyle.BodySize, textColor);
        return button;
    }
}
