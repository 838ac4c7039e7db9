/*
 * Builds the controls dialog, in which an action has one button for its keyboard key and one for
 * its gamepad button. Build lays out the rows and stores their buttons and texts in parallel
 * arrays on a KeyBindingPanel, which sits on the Rows object and also gets the hint label. No
 * click handlers are attached here; the panel and the window find what they need through those
 * arrays and the list entries.
 */
using PulseRoad.Engine;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Settings;

namespace PulseRoad.Game.Templates.UI.Settings;

/// <summary>The controls dialog: a row per action with its keyboard cap and gamepad cap, the waiting hint, default.</summary>
public static class KeyBindingTemplates
{
    private const float W = 940f;

    /// <summary>Registers every template of this class.</summary>
    public static void RegisterAll() =>
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + UIKeyBindings.Template, Build);

    private static void Build(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        MenuWidgets.Dim(root);
        var card = MenuWidgets.Card(root, "controls", W, 1010);
        var close = MenuWidgets.CloseButton(card, W);
        var rows = UIWidgets.Place(UIWidgets.Rect(card, "Rows"), 40, 170, W - 80, 700);
        var keyHead = UIWidgets.Place(UIWidgets.Rect(rows, "KeyHead"), 360, 0, 230, 60);
        MenuWidgets.LocLabel(keyHead, "keyboard", UIStyle.SmallSize, UIStyle.TextSecondary);
        var padHead = UIWidgets.Place(UIWidgets.Rect(rows, "PadHead"), 610, 0, 250, 60);
        MenuWidgets.LocLabel(padHead, "gamepad", UIStyle.SmallSize, UIStyle.TextSecondary);
        // The order sets both the order on screen and the index in the panel's four arrays: index
        // 2 is the pause row in each of them. Reordering the keys also changes which action an
        // index stands for.
        string[] keys = ["steer_left", "steer_right", "bind_pause", "bind_confirm"];
        var panel = rows.GameObject.AddComponent<KeyBindingPanel>();
        panel.keyButtons = new Button[keys.Length];
        panel.padButtons = new Button[keys.Length];
        panel.keyTexts = new Text[keys.Length];
        panel.padTexts = new Text[keys.Length];
        // Rows start at 70, under the column heads, and step by 120, so the four lie at 70, 190,
        // 310 and 430. A fifth would start at 550, which is 170 + 550 = 720 on the card, exactly
        // where the hint begins; adding an action means moving the hint and the default button.
        for (var i = 0; i < keys.Length; i++)
        {
            var row = MenuWidgets.Row(rows, "Row" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), keys[i], 70 + (i * 120), W - 80);
            (panel.keyButtons[i], panel.keyTexts[i]) = Cap(row, "Key", 340, 230);
            (panel.padButtons[i], panel.padTexts[i]) = Cap(row, "Pad", 590, 250);
        }

        var hintRt = UIWidgets.Place(UIWidgets.Rect(card, "Hint"), 40, 720, W - 80, 80);
        panel.hint = UIWidgets.Label(hintRt, string.Empty, UIStyle.BodySize, UIStyle.Gold, TextAnchor.MiddleCenter);
        panel.hint.ResizeTextForBestFit = true;
        var reset = UIWidgets.Place(UIWidgets.Rect(card, "Default"), 270, 830, 400, 120);
        UIWidgets.Button(reset, string.Empty, UIStyle.PanelRaised, UIStyle.TextPrimary);
        MenuWidgets.LocLabel((RectTransform)reset.Find("Text")!, "default", UIStyle.BodySize + 4, UIStyle.TextPrimary);
        reset.GameObject.AddComponent<PlayBtnSound>();
        list.Add("关闭按钮", close.GameObject).Add("默认按钮", reset.GameObject).Add("按键列表", rows.GameObject);
    }

    /// <summary>
    /// Makes one cap with 14 units free above and below it in the row. The text starts empty and is
    /// returned with the button so that the panel can write the binding; best fit shrinks long key
    /// names instead of letting them spill out.
    /// </summary>
    private static (Button, Text) Cap(RectTransform row, string name, float x, float w)
    {
        var cap = UIWidgets.Place(UIWidgets.Rect(row, name), x, 14, w, MenuWidgets.RowHeight - 28);
        var button = UIWidgets.Button(cap, string.Empty, UIStyle.Track, UIStyle.Secondary);
        var text = cap.Find("Text")!.GameObject.GetComponent<Text>()!;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = UIStyle.SmallSize - 6;
        text.ResizeTextMaxSize = UIStyle.BodySize;
        cap.GameObject.AddComponent<PlayBtnSound>();
        return (button, text);
    }
}
