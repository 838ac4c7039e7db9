/*
 * Checks that a language switch reaches texts already on screen as well as the saved preferences.
 * Run seeds the preference store, starts the game, notes a song row's caption and the settings
 * footer, switches the language, and compares both with fresh readings. The helpers read the live
 * UI singletons, so each must be called while its screen is up, and the old texts must be captured
 * before the switch. The store is opened only before Start and after Quit, never beside the
 * running game.
 */
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Engine.UI.Lists;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Drawing;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Game.UI.SongList;
using PulseRoad.Game.UI.Settings;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Dialogs;
using PulseRoad.Game.UI.Ads;
using PulseRoad.Engine;
using PulseRoad.Engine.Storage;
using PulseRoad.Engine.UI;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI;
using static PulseRoad.EndToEnd.Tests.Journeys.JourneyPlayer;

namespace PulseRoad.EndToEnd.Tests.Journeys;

/// <summary>
/// A returning player changes the language in the middle of a session: from the song list to the settings, the
/// language window, Spanish picked, back to the list. Every text on screen, the song rows and the settings footer
/// included, is Spanish at once, and the choice is saved.
/// </summary>
internal static class LanguageJourney
{
    /// <summary>
    /// One spelling serves three places: the start of the language row's parameter,
    /// DataManager.Language and the saved preference.
    /// </summary>
    private const string Picked = "Spanish";

    public static void Run(JourneyPlayer p)
    {
        // A player who has seen a few results and opened the list before.
        using (var store = new PreferenceStore(p.DataDir))
        {
            store.SetInt("OpenSettlementCount", 3);
            store.SetInt("IsEnterSongList", 1);
            // Starting from a language other than Spanish is what gives the later before-and-after
            // comparisons something to detect.
            store.SetString("Language", "Japanese");
        }

        p.Start();
        p.RunUntil(() => UISongList.I.isShow && HomeScene.Instance is { StartUpFinished: true }, 60 * 30, "the song list");
        CloseDialogs(p);
        var before = PlayCaption();
        // A literal, not a lookup, so it proves that the seeded language was really loaded before
        // anything is switched.
        Assert.Equal("プレイ", before);

        // Settings, then its language window.
        p.Tap(MenuButton((int)eMenu.eSetting), "the settings button");
        p.RunUntil(() => UISetting.I.isShow, 120, "the settings screen");
        var footerBefore = VersionText();
        Assert.Equal(UILocalization.Name("version_format", Application.Version), footerBefore);
        p.Tap(UISetting.I.paramList!.FindGameObject("语言"), "the language button");
        // Waits for rows as well as the window, since First below throws on an empty list.
        p.RunUntil(() => UILanguage.I.isShow && UILanguage.I.Rows.Count > 0, 120, "the language window");
        p.Step(30);
        // Accepts the bare name or the name followed by an underscore: "Spanish" and "Spanish_1"
        // match, "Spanish1" does not.
        var row = UILanguage.I.Rows.First(r => r.dataParam.StartsWith(Picked + "_", StringComparison.Ordinal) || r.dataParam == Picked);
        p.Tap(row.btn!.GameObject, "the Spanish row");
        p.RunUntil(() => DataManager.Language == Picked, 60, "Spanish picked");
        // Two frames are all the texts get to follow the switch, so a text that only refreshes
        // when its screen reopens is caught below.
        p.Step(2);
        Assert.Equal(Picked, LanguagesManager.Instance.CurrentLanguage);
        // Called before the language window closes, so its own active texts are checked too.
        AssertEveryTextFollows();
        p.Tap(UILanguage.I.paramList!.FindGameObject("关闭按钮"), "the language window's close button");
        p.RunUntil(() => !UILanguage.I.isShow, 120, "the language window closed");

        // The footer is Spanish while the settings stay up.
        var footer = VersionText();
        Assert.Equal(UILocalization.Name("version_format", Application.Version), footer);
        // The equality above looks the text up in whatever language is loaded and would also hold
        // had nothing changed; this rules that out.
        Assert.NotEqual(footerBefore, footer);
        // The text value alone does not show that anything was drawn, so light pixels must fill
        // more than half a percent of the footer's area.
        p.Look("language-1-settings-spanish", image =>
            Assert.True(Pixels.Share(image, Area(UISetting.I.paramList!.FindGameObject("当前版本")!), Pixels.Light) > 0.005, "the footer is not drawn"));

        // Back to the list: the rows speak Spanish too.
        p.Tap(MenuButton((int)eMenu.eSonglist), "the songs button");
        p.RunUntil(() => UISongList.I.isShow, 120, "the song list again");
        p.Step(30);
        var after = PlayCaption();
        Assert.NotEqual(before, after);
        Assert.Equal(UILocalization.Name("play"), after);
        AssertEveryTextFollows();
        AssertRowCaptionsKeepWordsWhole();
        p.Look("language-2-list-spanish", image =>
        {
            var caption = UISongList.I.Dic.Values.First(r => r.GameObject.ActiveInHierarchy && r.mParamList!.FindGameObject("播放按钮")!.ActiveInHierarchy);
            Assert.True(Pixels.Share(image, Area(caption.mParamList!.FindGameObject("播放按钮")!), Pixels.Light) > 0.03, "the row's start button has no caption");
        });
        p.Quit();

        // A new store opened after Quit reads what the game saved, not what it still held in
        // memory.
        using (var store = new PreferenceStore(p.DataDir))
        {
            Assert.Equal(Picked, store.GetString("Language", string.Empty));
        }

        p.AssertNoErrors();
    }

    /// <summary>
    /// Neither dialog has to appear, so each is closed only if shown. The steps before each check
    /// give a dialog time to come up, the rate window possibly after the calendar has gone.
    /// </summary>
    private static void CloseDialogs(JourneyPlayer p)
    {
        p.Step(30);
        if (UIReward7Day.I.isShow)
        {
            // The calendar is tapped only once it has finished opening.
            p.RunUntil(() => UIReward7Day.I.isShowOver, 120, "the calendar open");
            p.Tap(UIReward7Day.I.paramList!.FindGameObject("关闭按钮"), "the calendar's close button");
            p.RunUntil(() => !UIReward7Day.I.isShow, 120, "the calendar closed");
        }

        p.Step(30);
        if (UIRateUs.I.isShow)
        {
            p.Tap(UIRateUs.I.paramList!.FindGameObject("关闭按钮"), "the rate window's close button");
            p.RunUntil(() => !UIRateUs.I.isShow, 120, "the rate window closed");
        }

        p.Step(30);
    }

    /// <summary>
    /// The caller passes an eMenu value as the index, so the button array must keep the order of
    /// that enum.
    /// </summary>
    private static SceneObject MenuButton(int index) => UIMenuSwitch.I.paramList!.FindGameObjectArray("按钮")![index];

    private static string VersionText() => UISetting.I.paramList!.FindGameObject("当前版本")!.GetComponent<Text>()!.Value;

    // The caption of the first free song row's start button on screen.
    private static string PlayCaption()
    {
        // Rows whose start button is inactive are passed over, and First throws if none is left.
        // "First" means the order of Dic, not the position on screen.
        var row = UISongList.I.Dic.Values.First(r => r.GameObject.ActiveInHierarchy && r.mParamList!.FindGameObject("播放按钮")!.ActiveInHierarchy);
        return row.mParamList!.FindGameObject("播放按钮")!.GetComponentInChildren<Text>()!.Value;
    }

    // The rows' badges and start buttons shrink their caption rather than break a word ("Popula/r", "Desbloq/uear").
    private static void AssertRowCaptionsKeepWordsWhole()
    {
        string[] captions = ["热度标签", "新歌标签", "播放按钮", "广告播放按钮"];
        var broken = new List<string>();
        foreach (var row in UISongList.I.Dic.Values.Where(r => r.GameObject.ActiveInHierarchy))
        {
            foreach (var name in captions)
            {
                // A row need not show all four controls; absent or inactive ones, and those
                // without a text, are skipped.
                if (row.mParamList!.FindGameObject(name) is { ActiveInHierarchy: true } control && control.GetComponentInChildren<Text>() is { } text)
                {
                    var value = text.Value;
                    // Each laid-out line holds a start and end offset into the value, so slicing
                    // gives the characters really drawn on that line.
                    var lines = text.Layout.Lines.Select(l => value[l.Start..l.End]).ToList();
                    // A break between words is allowed: "Jugar ahora" laid out as "Jugar" and
                    // "ahora" passes, but "Jug" and "ar ahora" fails because no line contains
                    // "Jugar".
                    if (!value.Split(' ', StringSplitOptions.RemoveEmptyEntries).All(w => lines.Exists(l => l.Contains(w, StringComparison.Ordinal))))
                    {
                        broken.Add($"{name}: {string.Join(" / ", lines)}");
                    }
                }
            }
        }

        // Failures are gathered over all active rows first, and the same broken caption on several
        // rows is named once.
        Assert.True(broken.Count == 0, "captions broken inside a word: " + string.Join(", ", broken.Distinct()));
    }

    // Every localized text on screen shows its key's text in the language now loaded.
    private static void AssertEveryTextFollows()
    {
        // Inactive objects, empty keys and components without a text are left out, as they have
        // nothing on screen to compare.
        var stale = SceneObject.FindObjectsOfType<LocalizationText>()
            .Where(t => t.GameObject.ActiveInHierarchy && t.key.Length > 0 && t.text is not null && t.text.Text != LanguagesManager.Instance.Name(t.key))
            .Select(t => $"{t.GameObject.Name} ({t.key}): \"{t.text!.Text}\"")
            .ToList();
        Assert.True(stale.Count == 0, "texts left in the old language: " + string.Join(", ", stale));
    }
}
