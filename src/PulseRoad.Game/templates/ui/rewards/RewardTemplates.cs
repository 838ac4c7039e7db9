/*
 * Builds the object trees of the reward calendar, its day cells, the coin flight and the song gift
 * in code. RegisterAll ties resource paths to builder methods, and a builder fills the root object
 * it is given. The calendar loads both day cells by path, so those paths must be registered before
 * BuildCalendar runs. The three windows publish their parts through the list from
 * UITemplates.WindowRoot under fixed string keys, while a day cell is wired straight into the
 * fields of its UIItemReward7Day.
 */
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Content;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Rewards;

namespace PulseRoad.Game.Templates.UI.Rewards;

/// <summary>Templates of the reward calendar and its two day cells, the coin flight and the song gift.</summary>
public static class RewardTemplates
{
    /// <summary>Resource path of a small day cell (days 1 to 4).</summary>
    public const string DayPath = UIRoot.TemplateFolder + "UIReward7Day/Day";

    /// <summary>Resource path of the fifth, wide day cell.</summary>
    public const string LastDayPath = UIRoot.TemplateFolder + "UIReward7Day/LastDay";

    /// <summary>
    /// Sizes the card and places its close button, but the content inside uses literal offsets made
    /// for 960: the Days area is 50 + 860 + 50 and the button row runs from 60 to 900. Changing
    /// this alone leaves the content off centre.
    /// </summary>
    private const float CardWidth = 960f;
    /// <summary>
    /// The slots in BuildCalendar step by 220, which leaves a gap of 20 between cells; four cells
    /// and three gaps give 860, the width of the Days area.
    /// </summary>
    private const float DayWidth = 200f;
    /// <summary>
    /// The second row of slots starts 320 below the first, so this height leaves a gap of 30 above
    /// the wide cell.
    /// </summary>
    private const float DayHeight = 290f;

    /// <summary>Registers every template of this class.</summary>
    public static void RegisterAll()
    {
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + UIReward7Day.Template, BuildCalendar);
        ResourceCatalog.RegisterTemplate(DayPath, root => BuildDay(root, DayWidth, DayHeight, wide: false));
        // The width of 860 equals the whole row of small cells with their gaps, so the wide cell
        // lines up with both ends of that row.
        ResourceCatalog.RegisterTemplate(LastDayPath, root => BuildDay(root, 860f, 300f, wide: true));
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + UIRewardEffect.Template, BuildEffect);
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + UIRewardSong.Template, BuildSongGift);
    }

    /// <summary>A card over a dim: four small days in a row, the wide fifth day under them, claim and double.</summary>
    private static void BuildCalendar(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        var dim = MenuWidgets.Dim(root, "Mask");

        // The bar stays where the song list shows it: across the top of the content column.
        var coinBar = UIWidgets.Place(UIWidgets.Rect(UITemplates.Column(root), "CoinBar"), StartupTemplates.TopRowInset, StartupTemplates.TopRowInset, 1080 - (2 * StartupTemplates.TopRowInset), StartupTemplates.TopRowHeight);
        var card = MenuWidgets.Card(root, "daily_reward", CardWidth, 1080, 1000);
        var close = MenuWidgets.CloseButton(card, CardWidth);
        var days = UIWidgets.Place(UIWidgets.Rect(card, "Days"), 50, 190, 860, 640);
        var slots = days.GameObject.AddComponent<ChildSlots>();
        // Offsets for cells anchored at the top left, with y pointing up, so the second row is
        // negative. The fourth cell ends at 660 + 200 = 860, and the wide one ends at 320 + 300 =
        // 620, inside the 640 of the Days area. The order of the entries is the order of the days.
        slots.slots =
        [
            new Vector2(0, 0), new Vector2(220, 0), new Vector2(440, 0), new Vector2(660, 0), new Vector2(0, -320),
        ];

        var twice = UIWidgets.Place(UIWidgets.Rect(card, "Double"), 60, 880, 410, 140);
        // The caption is left empty because the button's "Text" child is handed to LocLabel with a
        // text key on the next line. The child is found by name, so that name is part of the
        // contract with UIWidgets.Button.
        UIWidgets.Button(twice, string.Empty, UIStyle.Accent, UIStyle.TextPrimary);
        MenuWidgets.LocLabel((RectTransform)twice.Find("Text")!, "claim_double", UIStyle.HeadingSize + 4, UIStyle.TextPrimary);
        twice.GameObject.AddComponent<PlayBtnSound>();
        var claim = UIWidgets.Place(UIWidgets.Rect(card, "Claim"), 490, 880, 410, 140);
        UIWidgets.Button(claim, string.Empty, UIStyle.Secondary, UIStyle.TextDark);
        MenuWidgets.LocLabel((RectTransform)claim.Find("Text")!, "claim", UIStyle.HeadingSize + 4, UIStyle.TextDark);
        claim.GameObject.AddComponent<PlayBtnSound>();

        // Sits just under the two buttons, which end at 880 + 140 = 1020. It starts empty and
        // inactive, so it stays out of sight until other code fills it and switches it on.
        var next = UIWidgets.Place(UIWidgets.Rect(card, "NextReward"), 60, 1026, 840, 50);
        UIWidgets.Label(next, string.Empty, UIStyle.SmallSize + 2, UIStyle.TextSecondary, TextAnchor.MiddleCenter);
        next.GameObject.SetActive(false);

        // The strings are lookup keys, not captions shown to the player. They have to match the
        // names the window asks for, so renaming one here means renaming it there as well.
        list.Add("蒙版", dim.GameObject)
            .Add("下次奖励", next.GameObject)
            .Add("关闭按钮", close.GameObject)
            .Add("双倍按钮", twice.GameObject)
            .Add("确定按钮", claim.GameObject)
            .Add("金币条", coinBar.GameObject)
            .Add("列表父节点", days.GameObject);
        // These entries are assets rather than parts of this tree: the two cell templates to make
        // days from, and the coin pictures. The pictures are numbered from 1 while the list counts
        // from 0, so the picture of day 3 is at index 2.
        list.AddObject("子物体", ResourceCatalog.Load<Template>(DayPath)!)
            .AddObject("结束子物体", ResourceCatalog.Load<Template>(LastDayPath)!)
            .AddObjects("金币图标列表", [.. Enumerable.Range(1, MenuArt.CoinDays).Select(d => (object)MenuArt.Get(MenuArt.CoinDayName(d))!)]);
        // The card is passed as the moving part. The dim and the coin bar are not children of the
        // card, so its motion does not carry them along.
        WindowAnimation.Add(root, card, WindowMotion.Pop);
    }

    /// <summary>A day cell: the day number at the top, the reward in the middle, its amount below; a glowing frame marks
    /// today and a dim veil with a tick marks a claimed day.</summary>
    private static void BuildDay(SceneObject root, float w, float h, bool wide)
    {
        var rt = (RectTransform)root.Transform;
        // Anchor and pivot share the top left corner, so the cell's position is simply the offset
        // of that corner; the slot positions of the calendar rely on this.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = new Vector2(w, h);
        var select = UIWidgets.Rect(rt, "Select");
        // Negative insets push the frame 10 units past the cell on each side. It is created before
        // Face, which covers its middle, so just the rim shows; swapping the two would paint over
        // the face.
        select.Stretch(-10, -10, -10, -10);
        UIWidgets.Image(select, UIStyle.Accent, UIStyle.PanelSprite, sliced: true).RaycastTarget = false;
        select.GameObject.SetActive(false);
        var face = UIWidgets.Rect(rt, "Face");
        face.Stretch();
        var faceImage = UIWidgets.Image(face, UIStyle.PanelRaised, UIStyle.PanelSprite, sliced: true);
        var button = root.AddComponent<Button>();
        // The face is the graphic the button works with. The images laid over it turn
        // RaycastTarget off, so that they do not take the pointer from it.
        button.TargetGraphic = faceImage;

        var dayText = UIWidgets.Place(UIWidgets.Rect(rt, "Day"), 10, 14, w - 20, 56);
        var day = UIWidgets.Label(dayText, string.Empty, UIStyle.BodySize, UIStyle.TextPrimary, TextAnchor.MiddleCenter);
        // The height of 150 is fixed for both cell sizes and just x follows the width: 100 in a
        // small cell, 430 in the wide one.
        var iconCentre = new Vector2(w / 2f, 150);
        // Both discs have the same centre and size and differ in colour alone. Neither is switched
        // off here; the cell's component receives them as bgCoin and bgOther, so it can choose
        // between them.
        var bgCoin = UIWidgets.PlaceCentered(UIWidgets.Rect(rt, "BgCoin"), iconCentre.X, iconCentre.Y, 150, 150);
        UIWidgets.Image(bgCoin, UIStyle.Gold.WithAlpha(0.22f), UIStyle.DiscSprite).RaycastTarget = false;
        var bgOther = UIWidgets.PlaceCentered(UIWidgets.Rect(rt, "BgOther"), iconCentre.X, iconCentre.Y, 150, 150);
        UIWidgets.Image(bgOther, UIStyle.Secondary.WithAlpha(0.2f), UIStyle.DiscSprite).RaycastTarget = false;
        var iconRt = UIWidgets.PlaceCentered(UIWidgets.Rect(rt, "Icon"), iconCentre.X, iconCentre.Y, 110, 110);
        // The first day's coin is a starting picture; the component gets the image and can replace
        // it.
        var icon = UIWidgets.Image(iconRt, Color.White, MenuArt.Get(MenuArt.CoinDayName(1)));
        icon.RaycastTarget = false;
        // Measured from the bottom edge, so the amount keeps 14 units below it in both sizes: 220
        // to 276 in a cell 290 high, 230 to 286 in one of 300.
        var valueRt = UIWidgets.Place(UIWidgets.Rect(rt, "Value"), 10, h - 70, w - 20, 56);
        var value = UIWidgets.Label(valueRt, string.Empty, UIStyle.HeadingSize, UIStyle.Gold, TextAnchor.MiddleCenter);

        // Created after the other children so that the veil lies over the day, icon and amount.
        // The tick is its child, so one SetActive on Claimed shows or hides both.
        var claimed = UIWidgets.Rect(rt, "Claimed");
        claimed.Stretch();
        UIWidgets.Image(claimed, UIStyle.BackgroundBottom.WithAlpha(0.62f), UIStyle.PanelSprite, sliced: true).RaycastTarget = false;
        var tick = UIWidgets.PlaceCentered(UIWidgets.Rect(claimed, "Tick"), w / 2f, h / 2f, 96, 96);
        UIWidgets.Image(tick, UIStyle.Secondary, UIStyle.DiscSprite).RaycastTarget = false;
        Tick(tick);
        claimed.GameObject.SetActive(false);

        var item = root.AddComponent<UIItemReward7Day>();
        item.btn = button;
        item.select = select.GameObject;
        item.rewarded = claimed.GameObject;
        item.dayText = day;
        item.icon = icon;
        item.value = value;
        item.bgCoin = bgCoin.GameObject;
        item.bgOther = bgOther.GameObject;
    }

    // A tick mark of two dark bars.
    private static void Tick(RectTransform parent)
    {
        // Placement counts y downwards inside the 96 by 96 disc, while a positive angle turns
        // anticlockwise. This bar therefore falls to the right, its lower end near (48, 68). The
        // angle is converted because CreateFromAxisAngle expects radians.
        var shortBar = UIWidgets.PlaceCentered(UIWidgets.Rect(parent, "Short"), 36, 56, 34, 12);
        shortBar.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -45f * MathF.PI / 180f);
        UIWidgets.Image(shortBar, UIStyle.TextDark, UIStyle.ControlSprite).RaycastTarget = false;
        // Rises to the right from about (40, 69) to (76, 27), so its lower end overlaps that of
        // the short bar and the two read as one mark. Moving or turning one bar means adjusting
        // the other.
        var longBar = UIWidgets.PlaceCentered(UIWidgets.Rect(parent, "Long"), 58, 48, 56, 12);
        longBar.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50f * MathF.PI / 180f);
        UIWidgets.Image(longBar, UIStyle.TextDark, UIStyle.ControlSprite).RaycastTarget = false;
    }

    /// <summary>A clear blocker over everything and the coin flight on top.</summary>
    private static void BuildEffect(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        // Comes before Coins so that the flight is drawn above it. Both stretch over the whole
        // root, which gives the coins the full window to cross.
        var mask = UIWidgets.Rect(root.Transform, "Mask");
        mask.Stretch();
        mask.GameObject.AddComponent<Empty4Raycast>().Color = Color.Clear;
        var fx = UIWidgets.Rect(root.Transform, "Coins");
        fx.Stretch();
        var flight = fx.GameObject.AddComponent<CoinFlight>();
        flight.coinSprite = MenuArt.Coin(MenuArt.FlightCoin);
        flight.coinColor = Color.White;
        list.Add("蒙版", mask.GameObject).Add("金币特效", fx.GameObject);
    }

    /// <summary>A card with the cover, the song's name and artist, the gift note and a big play button.</summary>
    private static void BuildSongGift(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        var dim = MenuWidgets.Dim(root, "Mask");

        // The bar stays where the result under the gift shows it (the same slot on the same layer), clear of its back
        // button.
        var coinBar = UIWidgets.Place(UIWidgets.Rect(root.Transform, "CoinBar"), 1080 - StartupTemplates.TopRowInset - StartupTemplates.TopRowWidth, StartupTemplates.TopRowInset, StartupTemplates.TopRowWidth, StartupTemplates.TopRowHeight);
        const float w = 880f;
        var card = MenuWidgets.Card(root, "song_gift_title", w, 1120, 980);
        var close = MenuWidgets.CloseButton(card, w);
        // Glow, frame and cover share the centre (440, 400) and are created from back to front.
        // The cover is 20 smaller than the frame, which leaves a border of 10 on each side, and
        // the glow reaches 45 beyond the frame. Another order would hide the cover.
        var glow = UIWidgets.PlaceCentered(UIWidgets.Rect(card, "Glow"), w / 2f, 400, 470, 470);
        UIWidgets.Image(glow, UIStyle.Accent.WithAlpha(0.25f), UIStyle.DiscSprite).RaycastTarget = false;
        var frame = UIWidgets.PlaceCentered(UIWidgets.Rect(card, "Frame"), w / 2f, 400, 380, 380);
        UIWidgets.Image(frame, UIStyle.TextPrimary, UIStyle.PanelSprite, sliced: true).RaycastTarget = false;
        var cover = UIWidgets.PlaceCentered(UIWidgets.Rect(card, "Cover"), w / 2f, 400, 360, 360);
        UIWidgets.Image(cover, Color.White).RaycastTarget = false;
        var name = UIWidgets.Place(UIWidgets.Rect(card, "Name"), 40, 620, w - 80, 90);
        // Best fit lets a long song name shrink to stay inside the 800 by 90 box.
        UIWidgets.Label(name, string.Empty, UIStyle.TitleSize - 8, UIStyle.TextPrimary, TextAnchor.MiddleCenter).ResizeTextForBestFit = true;
        var author = UIWidgets.Place(UIWidgets.Rect(card, "Author"), 40, 710, w - 80, 60);
        UIWidgets.Label(author, string.Empty, UIStyle.BodySize, UIStyle.TextSecondary, TextAnchor.MiddleCenter);
        var guide = UIWidgets.Place(UIWidgets.Rect(card, "Guide"), 40, 790, w - 80, 70);
        MenuWidgets.LocLabel(guide, "song_gift_guide", UIStyle.BodySize, UIStyle.Gold);
        // The width of 880 - 280 = 600 with 140 on either side keeps the button centred, and it
        // follows w if the card's width changes.
        var play = UIWidgets.Place(UIWidgets.Rect(card, "Play"), 140, 900, w - 280, 150);
        UIWidgets.Button(play, string.Empty, UIStyle.Accent, UIStyle.TextPrimary);
        MenuWidgets.LocLabel((RectTransform)play.Find("Text")!, "play_now", UIStyle.TitleSize - 10, UIStyle.TextPrimary);
        play.GameObject.AddComponent<PlayBtnSound>();
        play.GameObject.AddComponent<OpenScaleAnima>();
        list.Add("蒙版", dim.GameObject)
            .Add("关闭按钮", close.GameObject)
            .Add("确定按钮", play.GameObject)
            .Add("歌名", name.GameObject)
            .Add("歌曲作者", author.GameObject)
            .Add("图标", cover.GameObject)
            .Add("新手引导", guide.GameObject)
            .Add("金币条", coinBar.GameObject);
        WindowAnimation.Add(root, card, WindowMotion.Pop);
    }
}
