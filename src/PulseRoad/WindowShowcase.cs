/*
 * Shows one named menu window without going through the game's own screens. Run puts language,
 * templates, song data, a camera and the current menu screen in place, then gives the name to
 * Open, which draws the base screen and leaves most dialogs to OpenDialog. The host then runs the
 * frames, and the screenshot and the optional JSON report are taken from the scene they leave
 * behind. CheckTexts walks that scene for the report. The windows and managers are reached through
 * static instances, so the setup in Run has to come before Open.
 */
using System.Globalization;
using System.Text;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Raylib.UI;
using PulseRoad.Engine.Raylib;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.Storage;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Engine;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.Templates.UI.SongList;
using PulseRoad.Game.UI.Dialogs;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.UI.Settings;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad;

/// <summary>
/// <c>pulseroad --window NAME [--language LANGUAGE]</c>: opens one menu window over the backdrop, in a language of the
/// languages table, for looking at it and taking screenshots. With <c>--report</c> it prints the shown texts whose
/// characters the font lacks or that do not fit their box.
/// </summary>
internal static class WindowShowcase
{
    /// <summary>The windows it can open; ".claim" opens the calendar and claims the day's reward on frame 40.</summary>
    public static readonly string[] Names =
    [
        "UISetting", "UIMusicDelayTime", "UISetDragSpeed", "UILanguage", "UIReward7Day", "UIReward7Day.claim",
        "UIRewardSong", "UIRateUs", "UIAboutUs", "UIMenuSwitch", "UISleep", "UIKeyBindings", "UITips", "UISongList",
    ];

    /// <summary>
    /// Compared with the frame number that FrameEnded passes, so a run limited to fewer frames than
    /// this ends without a claim.
    /// </summary>
    private const int ClaimFrame = 40;

    /// <summary>
    /// Returns the exit code: 1 when a requested screenshot could not be saved, otherwise 0, even
    /// if the report lists missing glyphs or overflowing texts. The caller must have set
    /// options.Window.
    /// </summary>
    public static int Run(CommandLine options, EngineHost host)
    {
        // InitLanguage takes no argument, so a requested language has to be in DataManager before
        // that call. A null or empty option leaves the language as it was.
        if (!string.IsNullOrEmpty(options.Language))
        {
            DataManager.Language = options.Language;
        }

        LanguagesManager.Instance.InitLanguage();
        UITemplates.RegisterAll();
        MenuTemplates.RegisterAll();
        SongListTemplates.RegisterAll();
        // The value is dropped; reading the property brings the song data up before any window is
        // opened.
        _ = SongDataManager.Instance;
        new SceneObject("ShowcaseCamera").AddComponent<Camera>().Background = UIStyle.BackgroundBottom;
        // The settings screen is the menu's current screen under every dialog opened from it.
        UIMenuSwitch.I.menuType = eMenu.eSetting;
        Open(options.Window!);
        if (options.Window == "UIReward7Day.claim")
        {
            // Subscribed before host.Run, which drives the frames. The equality test makes the
            // claim a single press instead of one on each later frame.
            host.FrameEnded += frame =>
            {
                if (frame == ClaimFrame)
                {
                    UIReward7Day.I.OnClaim();
                }
            };
        }

        host.Run(options.Frames ?? 0);
        // A failed save returns before the report, so no JSON is printed in that case.
        if (!RunScreenshot.SaveIfAsked(host, options))
        {
            return 1;
        }

        if (options.Report)
        {
            var report = RunReport.Build(host.Stats);
            report.Add("window", options.Window!);
            // Reports the language in use, which is also right when no --language was given.
            report.Add("language", LanguagesManager.Instance.CurrentLanguage);
            var (texts, missing, overflow) = CheckTexts(host);
            report.Add("texts", texts);
            report.Add("missing_glyphs", missing);
            report.Add("overflowing_texts", overflow);
            report.Add("rtl_lines_out_of_order", RtlLineCheck.Faults(SceneObject.FindObjectsOfType<Text>()));
            Console.WriteLine(report.ToJson());
        }

        return 0;
    }

    /// <summary>
    /// Shows the screen that belongs underneath first, then the window itself on top. The ".claim"
    /// name opens the same calendar as the plain one; the claim comes from the frame handler in
    /// Run.
    /// </summary>
    private static void Open(string name)
    {
        switch (name)
        {
            case "UISetting":
                UISetting.I.Show();
                break;
            case "UIMenuSwitch":
                UISetting.I.Show();
                break;
            case "UIReward7Day" or "UIReward7Day.claim":
                UIBg.I.Show();
                UIReward7Day.I.ShowReward(false, null);
                break;
            case "UIRewardSong":
                UIBg.I.Show();
                UIRewardSong.I.ShowForSong(SongDataManager.Instance.GetItemIndex(2));
                break;
            case "UISleep":
                UISetting.I.Show();
                UISleep.I.Show();
                break;
            case "UITips":
                UISetting.I.Show();
                UITips.I.ShowTip("net_connection_failed", true);
                break;
            case "UISongList":
                // A player who has seen today's calendar: it does not open over the list.
                DataManager.CurrentOpenRewardDayUI = GameClock.ShortDate(GameClock.Today);
                UISongList.I.Show();
                break;
            // Dialogs that lie over the settings screen: "UILanguage" shows UISetting here and
            // then UILanguage in OpenDialog. A name that neither switch knows ends with the
            // settings screen alone and no error.
            default:
                UISetting.I.Show();
                OpenDialog(name);
                break;
        }
    }

    private static void OpenDialog(string name)
    {
        switch (name)
        {
            case "UIMusicDelayTime":
                UIMusicDelayTime.I.Show();
                break;
            case "UISetDragSpeed":
                UISetDragSpeed.I.Show();
                break;
            case "UILanguage":
                UILanguage.I.Show();
                break;
            case "UIRateUs":
                UIRateUs.I.Show();
                // Picks the third star, so the dialog is seen with a rating chosen. If mStarFive
                // is null it stays unrated.
                UIRateUs.I.mStarFive?.OnStar(StarArrayControl.StarPrefix + "3");
                break;
            case "UIAboutUs":
                UIAboutUs.I.Show();
                break;
            case "UIKeyBindings":
                UIKeyBindings.I.Show();
                // Starts waiting for a pad button for the confirm action, so the panel is seen in
                // its listening state.
                UIKeyBindings.I.Panel?.Listen(EInputAction.eConfirm, pad: true);
                break;
        }
    }

    // Every shown text: characters the font atlas lacks, and texts wider or taller than their box.
    private static (int Texts, string Missing, string Overflow) CheckTexts(EngineHost host)
    {
        // Null when the platform is not a Raylib window, has no UI draw pass, or the pass got no
        // atlas. The glyph check is then skipped and its result stays empty, while counting and
        // box checks go on.
        var atlas = host.Platform is RaylibPlatform window
            ? window.RaylibRenderer.Passes2D.OfType<UiDrawPass>().FirstOrDefault()?.Atlas
            : null;
        var missing = new StringBuilder();
        var overflow = new StringBuilder();
        var count = 0;
        foreach (var text in SceneObject.FindObjectsOfType<Text>())
        {
            if (!text.IsActiveAndEnabled || string.IsNullOrEmpty(text.Value))
            {
                continue;
            }

            count++;
            // Walks code points, not chars: in "A" plus one surrogate pair, i goes 0, 1, 3.
            // Stepping by one would land on the low half, where ConvertToUtf32 throws.
            for (var i = 0; i < text.Value.Length; i += char.IsSurrogatePair(text.Value, i) ? 2 : 1)
            {
                var cp = char.ConvertToUtf32(text.Value, i);
                if (atlas is not null && !char.IsWhiteSpace(text.Value, i) && !atlas.HasGlyph(cp))
                {
                    missing.Append(CultureInfo.InvariantCulture, $"U+{cp:X4} in '{text.Value}'; ");
                }
            }

            var box = ((RectTransform)text.Transform).Rect;
            var layout = text.Layout;
            // Leaves some slack: a box of 100x20 accepts a layout up to 102 wide and 28 high (20 *
            // 1.3 + 2).
            if (layout.Width > box.Width + 2f || layout.Height > (box.Height * 1.3f) + 2f)
            {
                overflow.Append(CultureInfo.InvariantCulture, $"'{text.Value}' {layout.Width:F0}x{layout.Height:F0} in {box.Width:F0}x{box.Height:F0}; ");
            }
        }

        return (count, missing.ToString(), overflow.ToString());
    }
}
