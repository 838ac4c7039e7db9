using System.Numerics;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Navigation;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Engine;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Localization;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.Templates.UI.Framework;

/// <summary>Pieces the menu and dialog templates share: localized labels that follow a language change, dialog cards,
/// setting rows and close buttons.</summary>
public static class MenuWidgets
{
    /// <summary>Height of a settings row, canvas units.</summary>
    public const float RowHeight = 96f;

    /// <summary>A label showing the text of <paramref name="key"/>, redrawn on every language load; long texts shrink
    /// to fit their box.</summary>
    public static Text LocLabel(RectTransform rt, string key, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UIWidgets.Label(rt, UILocalization.Name(key), size, color, alignment);
        label.VerticalOverflow = VerticalWrapMode.Truncate;
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = size * 0.55f;
        label.ResizeTextMaxSize = size;
        return Localize(label, key);
    }

    /// <summary>Keeps <paramref name="label"/> showing the text of <paramref name="key"/> in the current language,
    /// redrawn on every language load (a window built once still follows a later language pick).</summary>
    public static Text Localize(Text label, string key)
    {
        var control = UITextControl.For(label);
        var loc = label.GameObject.AddComponent<LocalizationText>();
        loc.key = key;
        loc.text = control;
        return label;
    }

    /// <summary>Localizes the "Text" label of a button made by <see cref="UIWidgets.Button"/>.</summary>
    public static void LocalizeButton(RectTransform button, string key) =>
        Localize(button.Find("Text")!.GameObject.GetComponent<Text>()!, key);

    /// <summary>A dimmed full-screen backdrop that takes presses (it is the root's first child).</summary>
    public static RectTransform Dim(SceneObject root, string name = "Dim")
    {
        var dim = UIWidgets.Rect(root.Transform, name);
        dim.Stretch();
        UIWidgets.Image(dim, UIStyle.Dim);
        PointerListener.Get(dim.GameObject);
        return dim;
    }

    /// <summary>A dialog card centred at (540, <paramref name="centerY"/>) with a localized title band.</summary>
    public static RectTransform Card(SceneObject root, string titleKey, float width, float height, float centerY = 960f)
    {
        var card = UIWidgets.Panel(root.Transform, "Card", UIStyle.Panel);
        UIWidgets.PlaceCentered(card, 540, centerY, width, height);
        var band = UIWidgets.Place(UIWidgets.Rect(card, "TitleBand"), 0, 0, width, 150);
        UIWidgets.Image(band, UIStyle.PanelRaised, UIStyle.PanelSprite, sliced: true).RaycastTarget = false;
        var title = UIWidgets.Place(UIWidgets.Rect(band, "Title"), 110, 0, width - 220, 150);
        LocLabel(title, titleKey, UIStyle.TitleSize - 4, UIStyle.TextPrimary);
        return card;
    }

    /// <summary>A round close button at the top right corner of <paramref name="card"/>.</summary>
    public static RectTransform CloseButton(RectTransform card, float cardWidth)
    {
        var close = UIWidgets.Place(UIWidgets.Rect(card, "Close"), cardWidth - 125, 30, 90, 90);
        var image = UIWidgets.Image(close, UIStyle.Track, UIStyle.DiscSprite);
        var button = close.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Cross(close);
        close.GameObject.AddComponent<PlayBtnSound>();
        close.GameObject.AddComponent<NavigationBack>();
        return close;
    }

    /// <summary>A row of a settings list: a rounded strip with a localized name on the left; the caller adds the
    /// control on the right.</summary>
    public static RectTransform Row(RectTransform parent, string name, string key, float y, float width, float height = RowHeight)
    {
        var row = UIWidgets.Place(UIWidgets.Rect(parent, name), 0, y, width, height);
        UIWidgets.Image(row, UIStyle.PanelRaised, UIStyle.ControlSprite, sliced: true);
        var label = UIWidgets.Place(UIWidgets.Rect(row, "Name"), 40, 0, width * 0.55f, height);
        LocLabel(label, key, UIStyle.BodySize + 4, UIStyle.TextPrimary, TextAnchor.MiddleLeft);
        return row;
    }

    /// <summary>A row that is a button, with a chevron on the right.</summary>
    public static RectTransform ButtonRow(RectTransform parent, string name, string key, float y, float width)
    {
        var row = Row(parent, name, key, y, width);
        var button = row.GameObject.AddComponent<Button>();
        button.TargetGraphic = row.GameObject.GetComponent<Image>();
        var chevron = UIWidgets.Place(UIWidgets.Rect(row, "Chevron"), width - 90, 0, 60, RowHeight);
        UIWidgets.Label(chevron, ">", UIStyle.HeadingSize, UIStyle.TextSecondary, TextAnchor.MiddleCenter);
        row.GameObject.AddComponent<PlayBtnSound>();
        return row;
    }

    /// <summary>A row that is a button with an on/off switch child (a <see cref="Switcher"/> lighting the pill).</summary>
    public static RectTransform SwitchRow(RectTransform parent, string name, string key, float y, float width)
    {
        var row = Row(parent, name, key, y, width);
        var button = row.GameObject.AddComponent<Button>();
        button.TargetGraphic = row.GameObject.GetComponent<Image>();
        Pill(row, width - 190, (RowHeight - 70f) / 2f, 150, 70);
        row.GameObject.AddComponent<PlayBtnSound>();
        return row;
    }

    /// <summary>An on/off pill at (x, y) of <paramref name="parent"/>: a <see cref="Switcher"/> showing "On" (accent,
    /// knob right) or "Off" (dark, knob left).</summary>
    public static Switcher Pill(RectTransform parent, float x, float y, float w, float h)
    {
        var pill = UIWidgets.Place(UIWidgets.Rect(parent, "Switch"), x, y, w, h);
        var on = Side(pill, "On", UIStyle.Accent, w - (h / 2f), h);
        var off = Side(pill, "Off", UIStyle.Track, h / 2f, h);
        var switcher = pill.GameObject.AddComponent<Switcher>();
        switcher.turnOn = on.GameObject;
        switcher.turnOff = off.GameObject;
        return switcher;
    }

    /// <summary>An "X" drawn with two thin bars.</summary>
    public static void Cross(RectTransform parent)
    {
        foreach (var angle in new[] { 45f, -45f })
        {
            var bar = UIWidgets.PlaceCentered(UIWidgets.Rect(parent, "Bar"), parent.Width / 2f, parent.Height / 2f, parent.Width * 0.5f, 8f);
            bar.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
            UIWidgets.Image(bar, UIStyle.TextPrimary, UIStyle.ControlSprite).RaycastTarget = false;
        }
    }

    private static RectTransform Side(RectTransform pill, string name, Color color, float knobX, float h)
    {
        var side = UIWidgets.Rect(pill, name);
        side.Stretch();
        UIWidgets.Image(side, color, UIStyle.PillSprite, sliced: true).RaycastTarget = false;
        var knob = UIWidgets.PlaceCentered(UIWidgets.Rect(side, "Knob"), knobX, h / 2f, h - 14, h - 14);
        UIWidgets.Image(knob, UIStyle.TextPrimary, UIStyle.DiscSprite).RaycastTarget = false;
        return side;
    }
}
