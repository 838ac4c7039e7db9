/*
 * Builds two windows under a root object handed in by the caller: a revive offer and a level
 * result. Both public methods take a list from WindowRoot, place rects at fixed coordinates on a
 * 1080-unit-wide design with y growing downwards, and end by adding the objects to that list under
 * string keys. Other code reaches the objects by these keys, so a key is a contract and must
 * change on both sides at once. The private helpers build repeated parts and return what the lists
 * need. Passed and failed variants are both created here, on the same spots, and grouped so that
 * one can be hidden.
 */
using System.Numerics;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Lists;
using PulseRoad.Engine.UI.Navigation;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Engine;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Templates.UI.Framework;

namespace PulseRoad.Game.Templates.UI.LevelEnd;

/// <summary>The revive offer (a card with the seconds dial) and the result screen (stars, score, the two button sets
/// for a passed and a failed level, and the recommended songs below).</summary>
public static class ResultTemplates
{
    /// <summary>Height of the result screen's scrolling content, canvas units.</summary>
    public const float ResultHeight = 2190f;

    /// <summary>Builds "UIGameRevive".</summary>
    public static void BuildRevive(SceneObject root)
    {
        // The list returned here is what makes the window usable afterwards: objects not added to
        // it at the end have no key to be found by.
        var list = UITemplates.WindowRoot(root);
        var dim = UIWidgets.Rect(root.Transform, "Dim");
        dim.Stretch();
        UIWidgets.Image(dim, UIStyle.Dim);
        // Centre 540 is the middle of the 1080-unit design, so the 760-wide card spans x 160 to
        // 920. Positions of its children are measured from the card's own corner, which is why x
        // 380 is the middle further down.
        var card = UIWidgets.Panel(root.Transform, "Card", UIStyle.Panel);
        UIWidgets.PlaceCentered(card, 540, 900, 760, 900);
        var title = UIWidgets.Place(UIWidgets.Rect(card, "Title"), 0, 50, 760, 90);
        MenuWidgets.Localize(UIWidgets.Label(title, UILocalization.Name("revive_title"), UIStyle.TitleSize, UIStyle.TextPrimary, TextAnchor.MiddleCenter), "revive_title");
        var dial = UIWidgets.PlaceCentered(UIWidgets.Rect(card, "Dial"), 380, 350, 300, 300);
        UIWidgets.Image(dial, UIStyle.Accent, UIStyle.DiscSprite).RaycastTarget = false;
        // The 256-unit face sits centred on the 300-unit disc and leaves a rim of (300 - 256) / 2
        // = 22 units of accent colour visible around it.
        var face = UIWidgets.PlaceCentered(UIWidgets.Rect(dial, "Face"), 150, 150, 256, 256);
        UIWidgets.Image(face, UIStyle.Track, UIStyle.DiscSprite).RaycastTarget = false;
        var digit = UIWidgets.Rect(dial, "Digit");
        digit.Stretch();
        // The "5" is just the starting text; the label is registered as "倒计时" so the running
        // countdown can overwrite it.
        UIWidgets.Label(digit, "5", 150f, UIStyle.TextPrimary, TextAnchor.MiddleCenter);
        var revive = UIWidgets.Place(UIWidgets.Rect(card, "Revive"), 110, 570, 540, 130);
        // The leading spaces push the caption to the right, clear of the AD badge, which is
        // centred at x 70 and covers x 32 to 108 of the button.
        UIWidgets.Button(revive, "    " + UILocalization.Name("revive"), UIStyle.Secondary, UIStyle.TextDark);
        AdBadge(revive, 70, 65, UIStyle.TextDark);
        var decline = UIWidgets.Place(UIWidgets.Rect(card, "Decline"), 180, 740, 400, 100);
        UIWidgets.Button(decline, UILocalization.Name("no_thanks"), UIStyle.Panel, UIStyle.TextSecondary);
        MenuWidgets.LocalizeButton(decline, "no_thanks");
        // Declining is the window's back action, so leaving with back counts as a refusal, while
        // the revive button is the one navigation starts on.
        decline.GameObject.AddComponent<NavigationBack>();
        revive.GameObject.AddComponent<NavigationFirst>();
        list.Add("广告按钮", revive.GameObject).Add("谢谢按钮", decline.GameObject).Add("倒计时", digit.GameObject);
    }

    /// <summary>Builds "UIGameSettlement".</summary>
    public static void BuildSettlement(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        var scroll = ScrollRect.Create("Main", root.Transform, horizontal: false, vertical: true);
        ((RectTransform)scroll.Transform).Stretch();
        // With the right anchor at 1 the content follows the viewport's width, and a SizeDelta x
        // of 0 adds nothing to it. The height is fixed by ResultHeight: the song list ends at 1400
        // + 760 = 2160, which leaves 30 units below it. Raise the constant when anything is placed
        // lower.
        var scrolled = scroll.Content!;
        scrolled.AnchorMax = new Vector2(1f, 1f);
        scrolled.SizeDelta = new Vector2(0f, ResultHeight);

        // The result is laid out on the 1080-unit design; in a wider window it stays a centred column, as the song
        // list does, so its top bar keeps beside its title and back button instead of drifting to the left edge.
        var content = UIWidgets.Rect(scrolled, "Column");
        content.Stretch();
        content.GameObject.AddComponent<ColumnFitter>().MaxWidth = UIStyle.DesignWidth;

        var name = UIWidgets.Place(UIWidgets.Rect(content, "Song"), 140, 150, 800, 70);
        UIWidgets.Label(name, string.Empty, UIStyle.HeadingSize, UIStyle.TextSecondary, TextAnchor.MiddleCenter);
        // Both titles fill the same rectangle. They go into opposite groups at the end of the
        // method, and showing both groups at once would print one title over the other.
        var passTitle = Title(content, "Passed", "level_complete", UIStyle.Gold);
        var failTitle = Title(content, "Failed", "level_failed", UIStyle.Accent);
        var stars = Stars(content);

        var scoreCaption = UIWidgets.Place(UIWidgets.Rect(content, "ScoreCaption"), 0, 540, 1080, 50);
        MenuWidgets.Localize(UIWidgets.Label(scoreCaption, UILocalization.Name("score"), UIStyle.SmallSize, UIStyle.TextSecondary, TextAnchor.MiddleCenter), "score");
        var score = UIWidgets.Place(UIWidgets.Rect(content, "Score"), 0, 580, 1080, 150);
        UIWidgets.Label(score, "0", 140f, UIStyle.TextPrimary, TextAnchor.MiddleCenter);
        var (best, coins) = Figures(content);

        // Two button sets share the same two rows. After a pass the big button is "Next" and the
        // small one "Replay"; after a failure the big one is "Retry" and the small one "Skip". The
        // big row covers y 930 to 1060 and the small row 1090 to 1180, so moving one set means
        // moving the other.
        var next = Big(content, "Next", 930, "next", UIStyle.Accent, UIStyle.TextPrimary);
        var replay1 = Small(content, "Replay", 1090, 300, "replay");
        var replay2 = Big(content, "Retry", 930, "replay", UIStyle.Accent, UIStyle.TextPrimary);
        var next2 = Small(content, "Skip", 1090, 300, "next");

        // Enter presses the big button of the result: on to the next song, or try again after a failed run.
        next.GameObject.AddComponent<NavigationFirst>();
        replay2.GameObject.AddComponent<NavigationFirst>();
        var home = UIWidgets.Place(UIWidgets.Rect(content, "Home"), 40, 40, 110, 110);
        UIWidgets.Button(home, "<", UIStyle.PanelRaised, UIStyle.TextPrimary);
        home.GameObject.AddComponent<NavigationBack>();
        var hint = UIWidgets.Place(UIWidgets.Rect(content, "Guide"), 140, 1210, 800, 60);
        MenuWidgets.Localize(UIWidgets.Label(hint, UILocalization.Name("result_guide"), UIStyle.SmallSize, UIStyle.Secondary, TextAnchor.MiddleCenter), "result_guide");
        // The x is worked out from the right: design width less inset less row width, so the bar's
        // right edge stops one inset short of 1080. The rect is left empty here and handed on
        // under "金币条".
        var topBar = UIWidgets.Place(UIWidgets.Rect(content, "TopBar"), 1080 - StartupTemplates.TopRowInset - StartupTemplates.TopRowWidth, StartupTemplates.TopRowInset, StartupTemplates.TopRowWidth, StartupTemplates.TopRowHeight);

        var recommended = UIWidgets.Place(UIWidgets.Rect(content, "RecommendedCaption"), 60, 1320, 960, 70);
        MenuWidgets.Localize(UIWidgets.Label(recommended, UILocalization.Name("recommended"), UIStyle.HeadingSize, UIStyle.TextPrimary), "recommended");
        var songs = RecyclingListView.Create("Songs", content);
        // 40 units at the left and 1000 of width leave 40 at the right, so the list is centred in
        // the column; it starts 10 units below the caption, which ends at 1390.
        UIWidgets.Place((RectTransform)songs.Transform, 40, 1400, 1000, 760);
        songs.Spacing = 18;

        // The slide is applied to the scroll view, not the root. As the whole result lives inside
        // the scroll view, everything moves as one piece.
        WindowAnimation.Add(root, (RectTransform)scroll.Transform, WindowMotion.SlideUp);
        // The two AD badges are created inside this chain, as children of "Next" and "Skip", and
        // share one key so they can be switched together. "未通过显示" holds the failed title with its
        // buttons and "通过显示" the passed ones. Stars, score, best score and coins belong to neither
        // group, because both outcomes use them. A new object that depends on the outcome has to
        // join one of these arrays.
        list.Add("滚动列表", songs.GameObject)
            .Add("主滚动", scroll.GameObject)
            .Add("主界面按钮", home.GameObject)
            .Add("下一关按钮", next.GameObject)
            .Add("下一关按钮2", next2.GameObject)
            .Add("重玩按钮1", replay1.GameObject)
            .Add("重玩按钮2", replay2.GameObject)
            .Add("星星", stars)
            .Add("分数", score.GameObject)
            .Add("金币数量", coins.GameObject)
            .Add("最高分", best.GameObject)
            .Add("歌名", name.GameObject)
            .Add("广告按钮显示", [AdBadge(next, 120, 70, UIStyle.TextPrimary), AdBadge(next2, 60, 50, UIStyle.TextPrimary)])
            .Add("未通过显示", [failTitle, replay2.GameObject, next2.GameObject])
            .Add("通过显示", [replay1.GameObject, passTitle, next.GameObject])
            .Add("金币条", topBar.GameObject)
            .Add("新手引导", hint.GameObject);
    }

    /// <summary>
    /// The key serves twice: for the text shown at once and for Localize, which ties the label to
    /// that entry.
    /// </summary>
    private static SceneObject Title(RectTransform content, string name, string key, Color color)
    {
        var rt = UIWidgets.Place(UIWidgets.Rect(content, name), 0, 220, 1080, 110);
        MenuWidgets.Localize(UIWidgets.Label(rt, UILocalization.Name(key), 84f, color, TextAnchor.MiddleCenter), key);
        return rt.GameObject;
    }

    // Each star is a dim star with a lit gold one over it; "Idle" hides the lit one, "Star" pops it in.
    private static SceneObject[] Stars(RectTransform content)
    {
        // The array runs from left to right, so index 0 is the left star; whoever lights them
        // relies on this order.
        var stars = new SceneObject[3];
        for (var i = 0; i < stars.Length; i++)
        {
            var size = i == 1 ? 170f : 140f;
            // Centres fall at x 300, 540 and 780, symmetric about the middle. The middle star is
            // larger (170 against 140) and sits 25 units higher, which gives the row its arch.
            var star = UIWidgets.PlaceCentered(UIWidgets.Rect(content, "Star" + i), 300 + (i * 240), i == 1 ? 420 : 445, size, size);
            UIWidgets.Image(star, UIStyle.PanelRaised, UIStyle.StarSprite).RaycastTarget = false;
            // The name "Lit" is also the path used by the animation curves below; renaming the
            // object alone would leave the curves without a target.
            var lit = UIWidgets.Rect(star, "Lit");
            lit.Stretch();
            UIWidgets.Image(lit, UIStyle.Gold, UIStyle.StarSprite).RaycastTarget = false;
            // Every star gets its own controller and Animator, so the three can be popped one
            // after another. "Idle" as the default state keeps a star unlit until "Star" is
            // played.
            var controller = new AnimatorController("Result Star") { DefaultState = "Idle" };
            var idle = new AnimationClip("Idle", 0.01f);
            idle.AddCurve("Lit", AnimatedProperty.Active, AnimationCurve.Constant(0f, 0.01f, 0f));
            var pop = new AnimationClip("Star", 0.35f);
            // Scale starts at 0.2, overshoots to 1.25 at 0.2 s and settles at 1 at 0.35 s, the
            // clip's end, so the star rests at its normal size. The Active curve in the same clip
            // holds 1, since "Idle" has switched the object off.
            var grow = new AnimationCurve(new Keyframe(0f, 0.2f), new Keyframe(0.2f, 1.25f), new Keyframe(0.35f, 1f));
            pop.AddCurve("Lit", AnimatedProperty.Active, AnimationCurve.Constant(0f, 0.35f, 1f))
                .AddCurve("Lit", AnimatedProperty.LocalScaleX, grow)
                .AddCurve("Lit", AnimatedProperty.LocalScaleY, grow);
            controller.AddState("Idle", idle);
            controller.AddState("Star", pop);
            star.GameObject.AddComponent<Animator>().Controller = controller;
            stars[i] = star.GameObject;
        }

        return stars;
    }

    /// <summary>
    /// Lays out two 340-wide columns, x 180 to 520 and 560 to 900, mirrored about 540. Just the
    /// figures are returned, as the captions are handled by localization.
    /// </summary>
    private static (RectTransform Best, RectTransform Coins) Figures(RectTransform content)
    {
        var bestCaption = UIWidgets.Place(UIWidgets.Rect(content, "BestCaption"), 180, 750, 340, 50);
        MenuWidgets.Localize(UIWidgets.Label(bestCaption, UILocalization.Name("best_score"), UIStyle.SmallSize, UIStyle.TextSecondary, TextAnchor.MiddleCenter), "best_score");
        var best = UIWidgets.Place(UIWidgets.Rect(content, "Best"), 180, 795, 340, 70);
        UIWidgets.Label(best, "0", UIStyle.TitleSize, UIStyle.Secondary, TextAnchor.MiddleCenter);
        var coinCaption = UIWidgets.Place(UIWidgets.Rect(content, "CoinCaption"), 560, 750, 340, 50);
        MenuWidgets.Localize(UIWidgets.Label(coinCaption, UILocalization.Name("coins"), UIStyle.SmallSize, UIStyle.TextSecondary, TextAnchor.MiddleCenter), "coins");
        var coins = UIWidgets.Place(UIWidgets.Rect(content, "Coins"), 560, 795, 340, 70);
        UIWidgets.Label(coins, "0", UIStyle.TitleSize, UIStyle.Gold, TextAnchor.MiddleCenter);
        return (best, coins);
    }

    /// <summary>
    /// Here y is the top edge, while PlaceCentered wants a centre, hence the added half height: 930
    /// becomes 995. The font size is set on the Text found among the button's children, so Button
    /// has to run first.
    /// </summary>
    private static RectTransform Big(RectTransform content, string name, float y, string key, Color color, Color text)
    {
        var rt = UIWidgets.PlaceCentered(UIWidgets.Rect(content, name), 540, y + 65, 640, 130);
        UIWidgets.Button(rt, UILocalization.Name(key), color, text).GameObject.GetComponentInChildren<Text>()!.FontSize = UIStyle.HeadingSize;
        MenuWidgets.LocalizeButton(rt, key);
        return rt;
    }

    /// <summary>
    /// Takes the top edge too: 1090 + 45 gives a centre of 1135 for the 90-unit height. The caption
    /// keeps the font size that Button gave it.
    /// </summary>
    private static RectTransform Small(RectTransform content, string name, float y, float w, string key)
    {
        var rt = UIWidgets.PlaceCentered(UIWidgets.Rect(content, name), 540, y + 45, w, 90);
        UIWidgets.Button(rt, UILocalization.Name(key), UIStyle.PanelRaised, UIStyle.TextPrimary);
        MenuWidgets.LocalizeButton(rt, key);
        return rt;
    }

    /// <summary>
    /// The position is the badge's centre inside the button. The plate colour comes from the caller
    /// so that it contrasts with the button's fill, and the plate ignores the pointer so a press on
    /// it still reaches the button.
    /// </summary>
    private static SceneObject AdBadge(RectTransform button, float x, float y, Color color)
    {
        var badge = UIWidgets.PlaceCentered(UIWidgets.Rect(button, "AdBadge"), x, y, 76, 50);
        UIWidgets.Image(badge, color, UIStyle.ControlSprite, sliced: true).RaycastTarget = false;
        UIWidgets.ChildLabel(badge, "Text", "AD", 26f, UIStyle.Accent);
        return badge.GameObject;
    }
}
