using PulseRoad.Engine.UI.Layout;
using System.Numerics;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Navigation;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Engine;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.ReadyShop;

namespace PulseRoad.Game.Templates.UI.Hud;

/// <summary>Registers the level's window templates: the HUD "UIGameMain", the countdown "UIGameCountDown", the pause
/// dialog "UIGamePause" and the tutorial pair "UIGuide" and "UIGuidePause".</summary>
public static class HudTemplates
{
    /// <summary>Seconds of the grade pop of a landing.</summary>
    public const float GradeSeconds = 0.45f;

    /// <summary>Registers every template of this class.</summary>
    public static void RegisterAll()
    {
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + UIGameMain.Template, BuildGameMain);
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + UIGameCountDown.Template, BuildCountDown);
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + UIGamePause.Template, BuildPause);
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + UIGuide.Template, BuildGuide);
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + UIGuidePause.Template, BuildGuidePause);
    }

    /// <summary>Progress bar with three star markers along the top, the score below it with the floating points on
    /// its left and the combo on its right, the grade under the score, pause button top right.</summary>
    private static void BuildGameMain(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        var barRt = UIWidgets.Place(UIWidgets.Rect(root.Transform, "Progress"), 140, 70, 760, 48);
        var bar = UIWidgets.Slider(barRt, 0f);
        bar.Interactable = false;
        var markers = new SceneObject[3];
        for (var i = 0; i < markers.Length; i++)
        {
            // Markers start at the bar's left end; the window moves each along to its star note's time.
            var m = UIWidgets.PlaceCentered(UIWidgets.Rect(barRt, "Star" + i), 0, 24, 64, 64);
            UIWidgets.Image(m, UIStyle.TextSecondary.WithAlpha(0.45f), UIStyle.DiscSprite).RaycastTarget = false;
            var earned = UIWidgets.Rect(m, "Earned");
            earned.Stretch();
            UIWidgets.Image(earned, UIStyle.Gold, UIStyle.DiscSprite).RaycastTarget = false;
            markers[i] = m.GameObject;
        }

        // The texts sit in the top band, above the highest arc of the actor's hop, so it never passes behind them;
        // each has a dark outline so it reads on the light desert and forest grounds too.
        var score = UIWidgets.Place(UIWidgets.Rect(root.Transform, "Score"), 190, 126, 700, 96);
        Legible(UIWidgets.Label(score, string.Empty, 88f, UIStyle.TextPrimary, TextAnchor.MiddleCenter), 4f);
        var addScore = UIWidgets.PlaceCentered(UIWidgets.Rect(root.Transform, "AddScore"), 230, 196, 260, 64);
        Legible(UIWidgets.Label(addScore, "+100", 46f, UIStyle.TextPrimary, TextAnchor.MiddleCenter), 3f);

        var hit = UIWidgets.PlaceCentered(UIWidgets.Rect(root.Transform, "Hit"), 540, 254, 600, 70);
        var perfect = UIWidgets.Rect(hit, "Perfect");
        perfect.Stretch();
        Legible(MenuWidgets.Localize(UIWidgets.Label(perfect, UILocalization.Name("perfect"), 62f, UIStyle.Secondary, TextAnchor.MiddleCenter), "perfect"), 4f);
        var good = UIWidgets.Rect(hit, "Good");
        good.Stretch();
        Legible(MenuWidgets.Localize(UIWidgets.Label(good, UILocalization.Name("good"), 62f, UIStyle.Gold, TextAnchor.MiddleCenter), "good"), 4f);
        AddGradeAnimator(hit.GameObject);
        var effect = UIWidgets.PlaceCentered(UIWidgets.Rect(root.Transform, "HitEffect"), 540, 254, 10, 10);
        effect.GameObject.AddComponent<EffectPlay>();

        var combo = UIWidgets.PlaceCentered(UIWidgets.Rect(root.Transform, "Combo"), 860, 190, 300, 64);
        Legible(UIWidgets.Label(combo, string.Empty, 56f, UIStyle.Accent, TextAnchor.MiddleCenter), 4f);
        var describe = UIWidgets.PlaceCentered(UIWidgets.Rect(root.Transform, "HitDescribe"), 860, 244, 300, 40);
        Legible(UIWidgets.Label(describe, string.Empty, UIStyle.SmallSize, UIStyle.TextPrimary, TextAnchor.MiddleCenter), 3f);

        var flightLayer = UIWidgets.Rect(root.Transform, "StarFlight");
        flightLayer.Stretch();
        var flying = UIWidgets.Rect(flightLayer, "FlyingStar");
        flying.AnchorMin = flying.AnchorMax = flying.Pivot = new Vector2(0.5f, 0.5f);
        flying.SizeDelta = new Vector2(72, 72);
        UIWidgets.Image(flying, UIStyle.Gold, UIStyle.DiscSprite).RaycastTarget = false;

        var pause = UIWidgets.Place(UIWidgets.Rect(root.Transform, "Pause"), 940, 50, 100, 100);
        UIWidgets.Button(pause, "II", UIStyle.PanelRaised, UIStyle.TextPrimary);

        list.Add("进度", barRt.GameObject)
            .Add("星星", markers)
            .Add("击中动画", hit.GameObject)
            .Add("击中特效", effect.GameObject)
            .Add("击中描述", describe.GameObject)
            .Add("连击", combo.GameObject)
            .Add("星星动画", flying.GameObject)
            .Add("暂停按钮", pause.GameObject)
            .Add("分数", score.GameObject)
            .Add("添加分数", addScore.GameObject);
    }

    /// <summary>Colour of the outline that keeps the HUD's texts readable on every scenery.</summary>
    public static readonly Engine.Rendering.Color OutlineColor = UIStyle.TextDark.WithAlpha(0.9f);

    // A dark outline of the given thickness (canvas units) all around the glyphs: copies on the diagonals alone
    // stand off the thin strokes of the combo's "X" as ghost strokes, and the text looks doubled.
    private static void Legible(Text text, float thickness)
    {
        var outline = text.GameObject.AddComponent<Outline>();
        outline.EffectColor = OutlineColor;
        outline.EffectDistance = new Vector2(thickness, thickness);
        outline.Round = true;
    }

    // "Idle" shows no grade; the triggers "perfect" and "good" pop their label and fall back to "Idle".
    private static void AddGradeAnimator(SceneObject hit)
    {
        var controller = new AnimatorController("Hit Grade") { DefaultState = "Idle" };
        var idle = new AnimationClip("Idle", 0.01f);
        idle.AddCurve("Perfect", AnimatedProperty.Active, AnimationCurve.Constant(0f, 0.01f, 0f))
            .AddCurve("Good", AnimatedProperty.Active, AnimationCurve.Constant(0f, 0.01f, 0f));
        controller.AddState("Idle", idle);
        foreach (var (state, shown, hidden) in new[] { ("perfect", "Perfect", "Good"), ("good", "Good", "Perfect") })
        {
            var clip = new AnimationClip(state, GradeSeconds);
            var pop = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.12f, 1.15f), new Keyframe(0.25f, 1f), new Keyframe(GradeSeconds, 1f));
            clip.AddCurve(shown, AnimatedProperty.Active, AnimationCurve.Constant(0f, GradeSeconds, 1f))
                .AddCurve(hidden, AnimatedProperty.Active, AnimationCurve.Constant(0f, GradeSeconds, 0f))
                .AddCurve(shown, AnimatedProperty.LocalScaleX, pop)
                .AddCurve(shown, AnimatedProperty.LocalScaleY, pop);
            controller.AddState(state, clip).AddTransition("Idle").AtExitTime();
            controller.AddAnyStateTransition(state).WhenTrigger(state);
        }

        hit.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>A big digit inside a dial that fills clockwise as the seconds pass.</summary>
    private static void BuildCountDown(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        var dim = UIWidgets.Rect(root.Transform, "Dim");
        dim.Stretch();
        UIWidgets.Image(dim, UIStyle.Dim);
        var dial = UIWidgets.PlaceCentered(UIWidgets.Rect(root.Transform, "Dial"), 540, 860, 360, 360);
        var fill = UIWidgets.Fill(dial, UIStyle.DiscSprite, UIStyle.Accent, FillMethod.Radial360, FillOrigin.Top, 0f);
        var face = UIWidgets.PlaceCentered(UIWidgets.Rect(dial, "Face"), 180, 180, 300, 300);
        UIWidgets.Image(face, UIStyle.Panel, UIStyle.DiscSprite).RaycastTarget = false;
        var digit = UIWidgets.Rect(dial, "Digit");
        digit.Stretch();
        UIWidgets.Label(digit, "3", 180f, UIStyle.TextPrimary, TextAnchor.MiddleCenter);
        list.Add("倒计时", digit.GameObject).Add("倒计时图片", fill.GameObject);
    }

    /// <summary>A dimmed screen with a card: the title, continue and back.</summary>
    private static void BuildPause(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);
        var dim = UIWidgets.Rect(root.Transform, "Dim");
        dim.Stretch();
        UIWidgets.Image(dim, UIStyle.Dim);
        PointerListener.Get(dim.GameObject);
        var card = UIWidgets.Panel(root.Transform, "Card", UIStyle.Panel);
        UIWidgets.PlaceCentered(card, 540, 900, 720, 560);
        var title = UIWidgets.Place(UIWidgets.Rect(card, "Title"), 0, 50, 720, 90);
        MenuWidgets.Localize(UIWidgets.Label(title, UILocalization.Name("paused"), UIStyle.TitleSize, UIStyle.TextPrimary, TextAnchor.MiddleCenter), "paused");
        var resume = UIWidgets.Place(UIWidgets.Rect(card, "Continue"), 110, 200, 500, 120);
        UIWidgets.Button(resume, UILocalization.Name("continue"), UIStyle.Accent, UIStyle.TextPrimary);
        MenuWidgets.LocalizeButton(resume, "continue");
        var back = UIWidgets.Place(UIWidgets.Rect(card, "Back"), 110, 360, 500, 120);
        UIWidgets.Button(back, UILocalization.Name("home"), UIStyle.PanelRaised, UIStyle.TextPrimary);
        MenuWidgets.LocalizeButton(back, "home");
        resume.GameObject.AddComponent<NavigationBack>();
        resume.GameObject.AddComponent<NavigationFirst>();
        list.Add("返回按钮", back.GameObject).Add("继续按钮", resume.GameObject);
    }

    // The tutorial hints that have a version naming the keys.
    private static readonly Dictionary<string, string> KeyHints = new(StringComparer.Ordinal)
    {
        ["guide_hold"] = "guide_hold_keys",
        ["guide_drag"] = "guide_drag_keys",
    };

    /// <summary>Tutorial pages near the bottom of the screen: hold, steer, land on the beat.</summary>
    private static void BuildGuide(SceneObject root)
    {
        var list = UITemplates.WindowRoot(root);

        // The pages only tell: a press on them falls through to the ready screen's start area under them.
        root.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        string[] keys = ["guide_hold", "guide_drag", "guide_beat"];
        var pages = new SceneObject[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var page = UIWidgets.Panel(root.Transform, "Page" + i, UIStyle.Panel);
            UIWidgets.PlaceCentered(page, 540, 1500, 860, 180);
            var text = UIWidgets.ChildLabel(page, "Text", UILocalization.Name(keys[i]), UIStyle.HeadingSize, UIStyle.TextPrimary, inset: 40);
            if (KeyHints.TryGetValue(keys[i], out var keysKey))
            {
                // Hold and steer name the bound keys while no touch is in use.
                var hint = text.GameObject.AddComponent<KeyHintText>();
                hint.touchKey = keys[i];
                hint.keysKey = keysKey;
            }
            else
            {
                MenuWidgets.Localize(text, keys[i]);
            }

            pages[i] = page.GameObject;
        }

        list.Add("教程", pages);
    }

    /// <summary>A light dim with the touch-and-hold hint and a ring where the finger goes.</summary>
    private static void BuildGuidePause(SceneObject root)
    {
        UITemplates.WindowRoot(root);
        var dim = UIWidgets.Rect(root.Transform, "Dim");
        dim.Stretch();
        var image = UIWidgets.Image(dim, UIStyle.Dim);
        image.RaycastTarget = false;
        var ring = UIWidgets.PlaceCentered(UIWidgets.Rect(root.Transform, "Ring"), 540, 1250, 220, 220);
        UIWidgets.Image(ring, UIStyle.Secondary, UIStyle.RingSprite).RaycastTarget = false;
        var hint = UIWidgets.PlaceCentered(UIWidgets.Rect(root.Transform, "Hint"), 540, 1450, 900, 100);
        var label = UIWidgets.Label(hint, UILocalization.Name("guide_hold"), UIStyle.HeadingSize, UIStyle.TextPrimary, TextAnchor.MiddleCenter);
        var keysHint = label.GameObject.AddComponent<KeyHintText>();
        keysHint.touchKey = "guide_hold";
        keysHint.keysKey = KeyHints["guide_hold"];
    }
}
