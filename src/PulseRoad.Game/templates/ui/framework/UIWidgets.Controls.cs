/*
 * Builds interactive controls and fill bars on a rectangle the caller has already made, adding
 * child rectangles for the moving parts and returning the component that drives them. The visuals
 * come from the shared Image, Rect and Label helpers of this partial class. Sizes are read from
 * the rectangle during the build, so it must be placed before Switch or Slider is called. In each
 * interactive control one graphic on the rectangle itself takes the presses, and the child
 * graphics let them through.
 */
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;

namespace PulseRoad.Game.Templates.UI.Framework;

/// <summary>Switches, sliders, text entry and bars.</summary>
public static partial class UIWidgets
{
    /// <summary>A pill switch filling <paramref name="rt"/> (about 2:1): a track, an accent fill shown when on and a
    /// knob that slides to the lit side.</summary>
    public static Toggle Switch(RectTransform rt, bool isOn)
    {
        var track = Image(rt, UIStyle.Track, UIStyle.PillSprite, sliced: true);
        var fillRt = Rect(rt, "On");
        fillRt.Stretch();
        var fill = Image(fillRt, UIStyle.Accent, UIStyle.PillSprite, sliced: true);
        fill.RaycastTarget = false;
        var knob = Rect(rt, "Knob");
        // Leaves 8 units above and below the knob: a 160 × 80 switch gets a 64-unit knob.
        var size = rt.Height - 16f;
        knob.AnchorMin = knob.AnchorMax = new Vector2(0f, 0.5f);
        knob.Pivot = new Vector2(0.5f, 0.5f);
        knob.SizeDelta = new Vector2(size, size);
        Image(knob, UIStyle.TextPrimary, UIStyle.DiscSprite).RaycastTarget = false;
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        toggle.Graphic = fill;
        // The starting state is set silently and the knob put in place at once; the listener added
        // afterwards slides it only on later changes.
        toggle.SetIsOnWithoutNotify(isOn);
        KnobTo(knob, rt, isOn, 0f);
        toggle.onValueChanged.AddListener(on => KnobTo(knob, rt, on, 0.15f));
        return toggle;
    }

    /// <summary>A horizontal slider filling <paramref name="rt"/>: a thin track, an accent fill and a round handle.</summary>
    public static Slider Slider(RectTransform rt, float value)
    {
        // Invisible, but it makes the full height pressable, not just the 20-unit track.
        var hit = Image(rt, Color.Clear);
        var track = Rect(rt, "Track");
        track.AnchorMin = new Vector2(0f, 0.5f);
        track.AnchorMax = new Vector2(1f, 0.5f);
        // Shortens the track by half the height at each end, so the handle stays inside the
        // rectangle at both extremes: 760 × 48 gives a 712-unit track, and the 38.4-unit-wide
        // handle reaches 19.2 past its end, within the 24 left free.
        track.SizeDelta = new Vector2(-rt.Height, 20f);
        Image(track, UIStyle.Track, UIStyle.ControlSprite, sliced: true).RaycastTarget = false;
        var fillArea = Rect(track, "Fill Area");
        fillArea.Stretch();
        var fill = Rect(fillArea, "Fill");
        fill.SizeDelta = Vector2.Zero;
        Image(fill, UIStyle.Secondary, UIStyle.ControlSprite, sliced: true).RaycastTarget = false;
        var handleArea = Rect(track, "Handle Slide Area");
        handleArea.Stretch();
        var handle = Rect(handleArea, "Handle");
        // The height is an addition to the 20-unit handle area, hence the subtraction: at height
        // 48, 18.4 + 20 matches the width of 38.4.
        handle.SizeDelta = new Vector2(rt.Height * 0.8f, rt.Height * 0.8f - 20f);
        Image(handle, UIStyle.TextPrimary, UIStyle.DiscSprite).RaycastTarget = false;
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = hit;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Value = value;
        return slider;
    }

    /// <summary>A one-line text entry filling <paramref name="rt"/> with a placeholder.</summary>
    public static InputField InputField(RectTransform rt, string placeholder)
    {
        var frame = Image(rt, UIStyle.Track, UIStyle.ControlSprite, sliced: true);
        var textRt = Rect(rt, "Text");
        textRt.Stretch(32, 0, 32, 0);
        var text = Label(textRt, string.Empty, UIStyle.BodySize, UIStyle.TextPrimary);
        // Keeps long input on one line instead of wrapping it.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var hintRt = Rect(rt, "Placeholder");
        // Same insets as the text, so the hint and the typed text start at the same place.
        hintRt.Stretch(32, 0, 32, 0);
        var hint = Label(hintRt, placeholder, UIStyle.BodySize, UIStyle.TextSecondary.WithAlpha(0.7f));
        var field = rt.GameObject.AddComponent<InputField>();
        field.TargetGraphic = frame;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CaretColor = UIStyle.Secondary;
        return field;
    }

    /// <summary>A filled image over a dark copy of itself: a bar or dial at <paramref name="amount"/>.</summary>
    public static Image Fill(RectTransform rt, Sprite? sprite, Color color, FillMethod method, FillOrigin origin, float amount)
    {
        // Slices only a sprite that has a border; a null or borderless one, such as a plain disc,
        // is drawn simple.
        var back = Image(rt, UIStyle.Track, sprite, sliced: sprite is not null && sprite.Border != Vector4.Zero);
        back.RaycastTarget = false;
        var fillRt = Rect(rt, "Fill");
        fillRt.Stretch();
        var fill = Image(fillRt, color, sprite);
        // Replaces the simple type set by Image; the amount applies to this returned image, while
        // the dark copy stays whole.
        fill.Type = ImageType.Filled;
        fill.FillMethod = method;
        fill.FillOrigin = origin;
        fill.FillAmount = amount;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>
    /// Moves the knob's centre to the on or off end, measured from the track's left edge. The
    /// track's size is read on each call, so a resized switch still lands correctly at its next
    /// change.
    /// </summary>
    private static void KnobTo(RectTransform knob, RectTransform track, bool on, float seconds)
    {
        // Half the height centres the knob in the pill's round end: on a 160 × 80 track, x is 40
        // when off and 120 when on.
        var inset = track.Height * 0.5f;
        var x = on ? track.Width - inset : inset;
        // Stops a slide still running, so a quick second toggle or an immediate placement is not
        // overwritten by it.
        Tweens.Kill(knob);
        if (seconds <= 0f)
        {
            knob.AnchoredPosition = new Vector2(x, 0f);
            return;
        }

        // The target is what lets the Kill above find this tween; the link ties it to the knob's
        // object.
        Tweens.To(() => knob.AnchoredPosition, v => knob.AnchoredPosition = v, new Vector2(x, 0f), seconds).SetTarget(knob).SetLink(knob.GameObject);
    }
}
