using System.Numerics;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Game.Templates.UI.Framework;

/// <summary>The look shared by the UI templates: one night-sky palette with a pink and a cyan accent, the sprites cut
/// from <see cref="UIPictures"/>, and the text sizes (canvas units of the 1080 × 1920 design).</summary>
public static class UIStyle
{
    public static readonly Color BackgroundTop = Color.FromHex("#1B1F45");
    public static readonly Color BackgroundBottom = Color.FromHex("#0B0D1F");
    public static readonly Color Panel = Color.FromHex("#262C5A");
    public static readonly Color PanelRaised = Color.FromHex("#323A72");
    public static readonly Color Track = Color.FromHex("#171B3A");
    public static readonly Color Accent = Color.FromHex("#FF4F8B");
    public static readonly Color AccentDark = Color.FromHex("#C7316A");
    public static readonly Color Secondary = Color.FromHex("#38D6F5");
    public static readonly Color Gold = Color.FromHex("#FFC845");
    public static readonly Color TextPrimary = Color.FromHex("#F3F4FF");
    public static readonly Color TextSecondary = Color.FromHex("#A4ABD8");
    public static readonly Color TextDark = Color.FromHex("#141733");
    public static readonly Color Shadow = new(0f, 0f, 0.05f, 0.55f);
    public static readonly Color Dim = new(0.02f, 0.02f, 0.08f, 0.6f);

    /// <summary>Width of the design every window is laid out in, canvas units.</summary>
    public const float DesignWidth = 1080f;

    /// <summary>Height of the design every window is laid out in, canvas units.</summary>
    public const float DesignHeight = 1920f;

    /// <summary>Title size.</summary>
    public const float TitleSize = 64f;

    /// <summary>Section heading size.</summary>
    public const float HeadingSize = 40f;

    /// <summary>Body text size.</summary>
    public const float BodySize = 34f;

    /// <summary>Small print size.</summary>
    public const float SmallSize = 28f;

    /// <summary>Rounded panel, corner radius 40 canvas units.</summary>
    public static readonly Sprite PanelSprite = RoundSprite("panel", 100f);

    /// <summary>Rounded control, corner radius 20 canvas units.</summary>
    public static readonly Sprite ControlSprite = RoundSprite("control", 200f);

    /// <summary>Pill (radius 40, for 80-unit-high bars and switches).</summary>
    public static readonly Sprite PillSprite = RoundSprite("pill", 100f);

    /// <summary>Filled disc.</summary>
    public static readonly Sprite DiscSprite = Cut("disc", UIPictures.Disc);

    /// <summary>Circle outline.</summary>
    public static readonly Sprite RingSprite = Cut("ring", UIPictures.Ring);

    /// <summary>Five-pointed star.</summary>
    public static readonly Sprite StarSprite = Cut("star", UIPictures.Star);

    /// <summary>Soft drop shadow (9-sliced, blur reaching 56 units out).</summary>
    public static readonly Sprite ShadowSprite = Cut("shadow", UIPictures.SoftShadow, new Vector4(56, 56, 56, 56));

    /// <summary>Vertical fade, opaque at the top.</summary>
    public static readonly Sprite FadeSprite = Cut("fade", UIPictures.Fade with { Y = UIPictures.Fade.Y + 1, Height = UIPictures.Fade.Height - 2 });

    private static Sprite RoundSprite(string name, float pixelsPerUnit) => Cut(name, UIPictures.Round, new Vector4(48, 48, 48, 48), pixelsPerUnit);

    private static Sprite Cut(string name, Rect area, Vector4 border = default, float pixelsPerUnit = 100f) =>
        new(name, UIPictures.Atlas, UIPictures.AtlasWidth, UIPictures.AtlasHeight, area, border, pixelsPerUnit);
}
