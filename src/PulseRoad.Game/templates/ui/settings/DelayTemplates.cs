/*
 * Builds the music-delay calibration window and connects it to the two components that run it.
 * Build first creates the visible parts under one inactive Tool object, then adds MusicDelayTool
 * and MusicDelayTapAlong to that object, fills their fields and attaches the handlers. The slider,
 * step and bottom buttons call the delay tool; the pad and the accept button call the tap-along
 * part, which the delay tool also notifies when its clip starts and stops. The window reaches all
 * of this through a single list entry, the Tool object.
 */
using System.Numerics;
using PulseRoad.Engine.Audio;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Navigation;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Engine;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Settings;

namespace PulseRoad.Game.Templates.UI.Settings;

/// <summary>The music-delay calibration window: the sweep panel with its play line and target block, the delay with
/// its slider and step buttons, the tap-along pad, and save, cancel and default.</summary>
public static class DelayTemplates
{
    /// <summary>
    /// Widths and right-hand positions are derived from this, but the three bottom buttons use
    /// fixed columns that fit 940: 60 + 3 × 260 + 2 × 20 = 880, which leaves 60 on the right.
    /// </summary>
    private const float W = 940f;
    private const float PanelHeight = 620f;

    /// <summary>Registers every template of this class.</summary>
    public static void RegisterAll() =>
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + UIMusicDelayTime.Template, Build);

    private static void Build(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        MenuWidgets.Dim(root);
        var card = MenuWidgets.Card(root, "music_delay", W, 1600, 960);
        var tool = UIWidgets.Rect(card, "Tool");
        tool.Stretch();
        // Everything below hangs under Tool, so nothing but the dim and the card shows until other
        // code activates it. Build never turns it on itself.
        tool.GameObject.SetActive(false);
        var hint = UIWidgets.Place(UIWidgets.Rect(tool, "Hint"), 60, 165, W - 120, 90);
        MenuWidgets.LocLabel(hint, "music_delay_hint", UIStyle.BodySize, UIStyle.TextSecondary);

        // The sweep: the line runs down the panel over one pass of the clip; the block waits at the beat.
        var viewport = UIWidgets.Place(UIWidgets.Rect(tool, "Viewport"), 170, 270, W - 340, PanelHeight);
        UIWidgets.Image(viewport, UIStyle.Track, UIStyle.PanelSprite, sliced: true);
        // Clips the strips to the panel, so a line or block moved past the top or bottom edge
        // disappears instead of running over the rest of the card.
        viewport.GameObject.AddComponent<RectMask>();
        var content = Strip(viewport, "Content");
        // Centred on y 0 of its strip, so the strip's position is the middle of the block. The
        // width of 520 leaves 40 free on each side of the 600 wide panel.
        var blockRt = UIWidgets.PlaceCentered(UIWidgets.Rect(content, "Block"), (W - 340) / 2f, 0, W - 420, 46);
        var blockImage = UIWidgets.Image(blockRt, UIStyle.Gold, UIStyle.PillSprite, sliced: true);
        blockImage.RaycastTarget = false;
        // Shares the block's centre and strip, so the burst moves with the block and appears where
        // it stands.
        var burstRt = UIWidgets.PlaceCentered(UIWidgets.Rect(content, "Burst"), (W - 340) / 2f, 0, 160, 160);
        var effect = burstRt.GameObject.AddComponent<UiBurst>();
        var ringRt = UIWidgets.Rect(burstRt, "Ring");
        ringRt.Stretch();
        effect.ring = UIWidgets.Image(ringRt, UIStyle.Gold, UIStyle.RingSprite);
        effect.ring.RaycastTarget = false;
        var block = blockRt.GameObject.AddComponent<MusicAdjustmentLine>();
        block.m_img = blockImage;
        block.m_effect = effect;
        var preLine = Strip(viewport, "PreLine");
        // Starts at -2 with a height of 4, so it straddles the strip's origin. The bar below does
        // the same with -4 and 8, which makes the strip positions of mark, bar and block directly
        // comparable.
        var mark = UIWidgets.Place(UIWidgets.Rect(preLine, "Mark"), 0, -2, W - 340, 4);
        UIWidgets.Image(mark, UIStyle.TextSecondary.WithAlpha(0.35f)).RaycastTarget = false;
        var line = Strip(viewport, "Line");
        var bar = UIWidgets.Place(UIWidgets.Rect(line, "Bar"), 0, -4, W - 340, 8);
        UIWidgets.Image(bar, UIStyle.Secondary, UIStyle.PillSprite, sliced: true).RaycastTarget = false;

        var value = UIWidgets.Place(UIWidgets.Rect(tool, "Delay"), 0, 910, W, 100);
        var delayText = UIWidgets.Label(value, "+0.00s", UIStyle.TitleSize + 8, UIStyle.TextPrimary, TextAnchor.MiddleCenter);
        // The row is symmetric: minus covers 60 to 170, the slider 200 to 740 and plus 770 to 880.
        // Buttons and slider have different heights but share the middle at 1070.
        var minus = Step(tool, "Minus", "-", 60, 1025);
        var sliderRt = UIWidgets.Place(UIWidgets.Rect(tool, "Slider"), 200, 1030, W - 400, 80);
        var slider = UIWidgets.Slider(sliderRt, 0.4f);
        var plus = Step(tool, "Plus", "+", W - 170, 1025);

        // Tap-along: tap the pad (or press space) on every beat; the proposal is accepted with its own button.
        var tapPad = UIWidgets.Place(UIWidgets.Rect(tool, "TapPad"), 60, 1150, W - 400, 150);
        UIWidgets.Button(tapPad, string.Empty, UIStyle.PanelRaised, UIStyle.TextPrimary);
        MenuWidgets.LocLabel((RectTransform)tapPad.Find("Text")!, "tap_along", UIStyle.HeadingSize, UIStyle.TextPrimary);
        var accept = UIWidgets.Place(UIWidgets.Rect(tool, "Accept"), W - 320, 1150, 260, 150);
        UIWidgets.Button(accept, string.Empty, UIStyle.Secondary, UIStyle.TextDark);
        MenuWidgets.LocLabel((RectTransform)accept.Find("Text")!, "accept", UIStyle.HeadingSize, UIStyle.TextDark);
        var status = UIWidgets.Place(UIWidgets.Rect(tool, "TapStatus"), 60, 1310, W - 120, 80);
        var statusText = UIWidgets.Label(status, string.Empty, UIStyle.BodySize, UIStyle.TextSecondary, TextAnchor.MiddleCenter);

        // Two lines of the longer messages do not fit the gap between the pad and the buttons at full size.
        statusText.VerticalOverflow = VerticalWrapMode.Truncate;
        statusText.ResizeTextForBestFit = true;
        // Best fit may shrink a message to 55 percent of the body size; whatever still does not
        // fit is cut off by the truncation set above.
        statusText.ResizeTextMinSize = UIStyle.BodySize * 0.55f;
        statusText.ResizeTextMaxSize = UIStyle.BodySize;

        var cancel = Action(tool, "Cancel", "cancel", 60, 1420, UIStyle.PanelRaised);
        var reset = Action(tool, "Default", "default", 60 + 280, 1420, UIStyle.PanelRaised);
        var save = Action(tool, "Save", "save", 60 + 560, 1420, UIStyle.Accent);
        cancel.GameObject.AddComponent<NavigationBack>();
        tapPad.GameObject.AddComponent<NavigationFirst>();

        var delayTool = tool.GameObject.AddComponent<MusicDelayTool>();
        // The source sits on Tool itself and must not play by itself when Tool becomes active,
        // because the delay tool is to decide when the clip runs.
        delayTool.audioSource = tool.GameObject.AddComponent<AudioSource>();
        delayTool.audioSource.PlayOnAwake = false;
        delayTool.viewport = viewport;
        delayTool.content = content;
        delayTool.line = line;
        delayTool.preLine = preLine;
        delayTool.delayText = delayText;
        delayTool.delaySlider = slider;
        delayTool.m_MusicAdjustmentBlock = block;
        // Attached after the slider has its starting value and the tool has its fields, so
        // building the window cannot call OnSlider on a half-filled tool. The new value is ignored
        // here; OnSlider takes no argument.
        slider.onValueChanged.AddListener(_ => delayTool.OnSlider());
        // One step is a hundredth, the smallest change the two decimals of the delay text can
        // show.
        minus.onClick.AddListener(() => delayTool.AddDelay(-0.01f));
        plus.onClick.AddListener(() => delayTool.AddDelay(0.01f));
        save.onClick.AddListener(delayTool.OnSave);
        cancel.onClick.AddListener(delayTool.OnCancel);
        reset.onClick.AddListener(delayTool.OnSetDefault);

        var tap = tool.GameObject.AddComponent<MusicDelayTapAlong>();
        tap.tool = delayTool;
        tap.statusText = statusText;
        tap.acceptButton = accept.GameObject.GetComponent<Button>();
        // Plain assignments, so each of these holds one handler and a later assignment would
        // replace the tap-along part. They connect the two components in one direction, while
        // tap.tool is the way back.
        delayTool.clipStarted = tap.OnClipStarted;
        delayTool.clipStopped = tap.OnClipStopped;
        // Listens for the press and not for a click, which would come with the release and add the
        // time the finger stays down to the tap.
        PointerListener.Get(tapPad.GameObject).onDown = _ => tap.OnTap();
        tap.acceptButton!.onClick.AddListener(tap.OnAccept);
        list.Add("处理工具", tool.GameObject);
    }

    // A full-width strip anchored to the panel's top whose vertical position the tool moves.
    private static RectTransform Strip(RectTransform viewport, string name)
    {
        // Both anchors lie on the top edge and the size delta is zero, so the strip is as wide as
        // the panel and has no height. Its anchored y is then the distance from the panel's top,
        // negative going down, and the children hang around that one line.
        var strip = UIWidgets.Rect(viewport, name);
        strip.AnchorMin = new Vector2(0f, 1f);
        strip.AnchorMax = new Vector2(1f, 1f);
        strip.Pivot = new Vector2(0.5f, 1f);
        strip.SizeDelta = Vector2.Zero;
        strip.AnchoredPosition = Vector2.Zero;
        return strip;
    }

    /// <summary>
    /// The label is shown as it stands, without a text key, and is enlarged after the button has
    /// been made. The caller attaches the click handler.
    /// </summary>
    private static Button Step(RectTransform parent, string name, string label, float x, float y)
    {
        var rt = UIWidgets.Place(UIWidgets.Rect(parent, name), x, y, 110, 90);
        var button = UIWidgets.Button(rt, label, UIStyle.PanelRaised, UIStyle.TextPrimary);
        rt.Find("Text")!.GameObject.GetComponent<Text>()!.FontSize = UIStyle.TitleSize;
        rt.GameObject.AddComponent<PlayBtnSound>();
        return button;
    }

    /// <summary>
    /// Unlike Step, takes a text key for its caption. The width of 260 goes with the columns 280
    /// apart in Build, which leaves gaps of 20.
    /// </summary>
    private static Button Action(RectTransform parent, string name, string key, float x, float y, Engine.Rendering.Color color)
    {
        var rt = UIWidgets.Place(UIWidgets.Rect(parent, name), x, y, 260, 120);
        var button = UIWidgets.Button(rt, string.Empty, color, UIStyle.TextPrimary);
        MenuWidgets.LocLabel((RectTransform)rt.Find("Text")!, key, UIStyle.BodySize + 4, UIStyle.TextPrimary);
        rt.GameObject.AddComponent<PlayBtnSound>();
        return button;
    }
}
