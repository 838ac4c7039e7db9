/*
 * Covers the small dialogs (rating, about, menu switch and sleep notice) and the opening of web
 * addresses. The constructor sets the page addresses, and the platform records each address it is
 * asked to open in OpenedUrls, so the tests can count and compare them. Where the opener can fail,
 * a small script takes the place of the desktop's program, and the tip dialog is checked for the
 * message to the player.
 */
using PulseRoad.Engine.Platform;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Engine;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Templates.UI.SongList;
using PulseRoad.Game.Tests.State;
using PulseRoad.Game.UI.Dialogs;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Settings;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.Tests.UI.Menus;

public sealed class SmallDialogTests : IDisposable
{
    private const string Pattern = "https://store.example.com/apps/details?id={0}";
    private readonly MenuRig rig = new();

    public SmallDialogTests()
    {
        // Set before any dialog is used, because the dialogs read their addresses from these
        // settings. A test may replace one later, as the store address test does.
        GameSettings.Current.Set(WebPages.StorePatternKey, Pattern);
        GameSettings.Current.Set(WebPages.PrivacyKey, "https://pulseroad.example.com/privacy");
        GameSettings.Current.Set(WebPages.TermsKey, string.Empty);
    }

    private List<Uri> Opened => rig.Host.Platform.OpenedUrls;

    public void Dispose() => rig.Dispose();

    private static SceneObject RateNode(string name) => UIRateUs.I.paramList!.FindGameObject(name)!;

    /// <summary>
    /// Opens the rating dialog and taps one star. The star nodes count from zero, so five stars tap
    /// star_4; zero opens the dialog and taps nothing.
    /// </summary>
    private void Rate(int stars)
    {
        UIRateUs.I.Show();
        rig.Host.Step();
        if (stars > 0)
        {
            rig.Tap(RateNode("星星").Transform.Find("star_" + (stars - 1).ToString(System.Globalization.CultureInfo.InvariantCulture))!.GameObject);
        }
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(4, 1)]
    [InlineData(3, 0)]
    [InlineData(2, 0)]
    public void Four_or_five_stars_open_the_store_page_once_and_any_choice_closes(int stars, int opened)
    {
        Rate(stars);
        Assert.True(RateNode("确定按钮").ActiveSelf);
        // Filled stars are counted by their active objects, so tapping the fourth star must light
        // the first four as well.
        var filled = UIRateUs.I.mStarFive!.mStarList.Count(s => s.GameObject.ActiveSelf);
        Assert.Equal(stars, filled);
        // The button closes the dialog for any number of stars, but only four or five open the
        // store page.
        rig.Tap(RateNode("确定按钮"));
        Assert.Equal(opened, Opened.Count);
        Assert.False(UIRateUs.I.isShow);
        if (opened > 0)
        {
            Assert.Equal("https://store.example.com/apps/details?id=com.pulseroad.game", Opened[0].AbsoluteUri);
        }
    }

    // The desktop's opener as the player's machine has it: one that ends with "no handler" (xdg-open's 3), one that is
    // not installed, and one that opens the page.
    [Theory]
    [InlineData("exit 3", true)]
    [InlineData(null, true)]
    [InlineData("exit 0", false)]
    public void When_no_browser_takes_the_store_page_a_tip_gives_its_address_in_the_players_language(string? opener, bool told)
    {
        var dir = Directory.CreateTempSubdirectory("pulseroad-opener-");
        try
        {
            var program = Path.Combine(dir.FullName, "xdg-open");
            // With null no file is written, so the opener points at a program that does not exist.
            if (opener is not null)
            {
                File.WriteAllText(program, "#!/bin/sh\n" + opener + "\n");
                // The script needs its execute permission, or starting it would fail and "exit 0"
                // could not stand for a browser that opened.
                File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }

            // The tip dialog's template is registered here, since the failure message appears in
            // that dialog.
            SongListTemplates.RegisterAll();
            rig.Host.Platform.Opener = new SystemOpener(program);
            // Loads German before the dialog opens, so the expected message proves that the tip
            // uses the player's language.
            LanguagesManager.Instance.Initialize(LanguagesManager.Instance.TableName(), "German");
            Rate(5);
            rig.Tap(RateNode("确定按钮"));
            // Gives the opener time to end and the tip time to appear before either is checked.
            rig.Host.StepSeconds(0.5);

            const string address = "https://store.example.com/apps/details?id=com.pulseroad.game";
            // The address is recorded as soon as opening is tried, so it is there once in all
            // three cases, even if the opener fails.
            Assert.Equal([address], Opened.Select(u => u.AbsoluteUri));
            Assert.False(UIRateUs.I.isShow);
            Assert.Equal(told, UITips.I.isShow);
            if (told)
            {
                var message = UITips.I.paramList!.FindGameObject("显示内容2")!.GetComponent<Text>()!;
                Assert.Equal("Kein Browser konnte die Store-Seite öffnen. Du kannst Pulse Road hier bewerten: " + address, message.Value);
                // The long message with its address must fit in the dialog, as the player has to
                // be able to read all of it.
                Assert.False(message.IsCut);
            }
        }
        finally
        {
            // Deletes the folder together with the script, even when an assertion has failed.
            dir.Delete(true);
        }
    }

    [Fact]
    public void Without_a_star_submit_stays_hidden_and_does_nothing()
    {
        Rate(0);
        Assert.False(RateNode("确定按钮").ActiveSelf);
        // The button is hidden, so its handler is called directly to check that it does nothing
        // without a star.
        UIRateUs.I.OnOk();
        Assert.True(UIRateUs.I.isShow);
        Assert.Empty(Opened);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("https://store.example.com/details", "")]
    [InlineData("https://s.example.com/details?id={0}", "https://s.example.com/details?id=com.pulseroad.game")]
    public void The_store_address_is_the_pattern_with_the_identifier(string pattern, string address)
    {
        GameSettings.Current.Set(WebPages.StorePatternKey, pattern);
        // The {0} in the pattern is replaced by the game's identifier: "details?id={0}" becomes
        // "details?id=com.pulseroad.game".
        Assert.Equal(address, UIRateUs.I.GetAppUrl());
        UIRateUs.I.RateUs();
        // An address of zero length must open nothing, and any other must be opened once.
        Assert.Equal(address.Length == 0 ? 0 : 1, Opened.Count);
    }

    [Fact]
    public void About_opens_the_pages_whose_address_is_set_shows_the_games_own_text_for_the_others_and_shows_the_version()
    {
        SongListTemplates.RegisterAll();
        UIAboutUs.I.Show();
        rig.Host.Step();
        Assert.Equal("Version " + Application.Version, UIAboutUs.I.paramList!.FindGameObject("版本")!.GetComponent<Text>()!.Value);

        // No terms page: the game's own terms come up in the tip dialog.
        rig.Tap(UIAboutUs.I.paramList.FindGameObject("条款")!);
        Assert.Empty(Opened);
        rig.Host.StepSeconds(0.5);
        Assert.True(UITips.I.isShow);
        var message = UITips.I.paramList!.FindGameObject("显示内容2")!.GetComponent<Text>()!;
        Assert.Equal(UILocalization.Name(UIAboutUs.TermsText), message.Value);
        Assert.StartsWith("Pulse Road is offered as it is", message.Value, StringComparison.Ordinal);
        Assert.False(message.IsCut);
        rig.Tap(UITips.I.paramList.FindGameObject("确定按钮")!);
        // Waits for the tip to close, so that the later check that no tip is shown concerns the
        // privacy page only.
        rig.Host.StepSeconds(0.5);
        Assert.False(UITips.I.isShow);

        rig.Tap(UIAboutUs.I.paramList.FindGameObject("隐私")!);
        Assert.Equal(["https://pulseroad.example.com/privacy"], Opened.Select(u => u.AbsoluteUri));
        Assert.False(UITips.I.isShow);
    }

    /// <summary>
    /// Both windows are open when the language changes, and neither is shown again before its
    /// version line is read.
    /// </summary>
    [Fact]
    public void The_version_line_follows_a_language_change_at_once()
    {
        UIAboutUs.I.Show();
        UISetting.I.Show();
        rig.Host.Step();
        DataManager.Language = nameof(SystemLanguage.Japanese);
        LanguagesManager.Instance.InitLanguage();
        var expected = UILocalization.Name("version_format", Application.Version);
        // Confirms that Japanese was really loaded; otherwise both windows could match an English
        // text.
        Assert.StartsWith("バージョン", expected, StringComparison.Ordinal);
        Assert.Equal(expected, UIAboutUs.I.paramList!.FindGameObject("版本")!.GetComponent<Text>()!.Value);
        Assert.Equal(expected, UISetting.I.paramList!.FindGameObject("当前版本")!.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/privacy")]
    [InlineData("xdg-open; rm -rf ~")]
    public void Only_http_and_https_addresses_reach_the_browser(string address)
    {
        // None of these has an http or https scheme, so the call returns false and the platform
        // records no address.
        Assert.False(Application.OpenURL(address));
        Assert.Empty(Opened);
    }

    [Fact]
    public void The_menu_switches_screens_and_its_current_button_changes_nothing()
    {
        // Sets the current screen before Show, so the menu opens with the second button lit.
        UIMenuSwitch.I.menuType = eMenu.eShop;
        UIMenuSwitch.I.Show();
        rig.Host.Step();
        var buttons = UIMenuSwitch.I.paramList!.FindGameObjectArray("按钮")!;
        // A button counts as lit only if its Enable object is active and its Disabled object is
        // not, so a half-switched button fails.
        bool Lit(int i) => buttons[i].Transform.Find("Enable")!.GameObject.ActiveSelf && !buttons[i].Transform.Find("Disabled")!.GameObject.ActiveSelf;
        Assert.True(Lit(1));

        rig.Tap(buttons[2]);
        Assert.Equal(eMenu.eSetting, UIMenuSwitch.I.menuType);
        Assert.True(UISetting.I.isShow);
        Assert.True(Lit(2));
        Assert.False(Lit(1));

        // Tapping the current button again must leave the settings window open, not close or
        // switch it.
        rig.Tap(buttons[2]);
        Assert.True(UISetting.I.isShow);
        Assert.Equal(eMenu.eSetting, UIMenuSwitch.I.menuType);
    }

    [Fact]
    public void The_sleep_notice_mutes_the_music_until_a_tap_and_reports_the_tap()
    {
        var analytics = new RecordingAnalytics();
        AnalyticDataHelper.Reset();
        AnalyticDataHelper.Attach(analytics);
        try
        {
            // An uneven volume of 0.7 shows that the notice gives back the saved volume and not a
            // fixed one.
            SoundManager.Instance.MusicVolume = 0.7f;
            UISleep.I.Show();
            rig.Host.Step();
            Assert.Equal(0f, SoundManager.Instance.mCurrentMusicAudioSource.Volume);
            // The notice must be the last child of its canvas, which draws it over the other forms
            // there.
            Assert.Same(UISleep.I.formTranform!.Transform, UISleep.I.canvasRoot!.FormTrans.GetChild(UISleep.I.canvasRoot.FormTrans.ChildCount - 1));
            // The tap is at a fixed screen point and not on a button, since the notice closes on a
            // tap outside any named control.
            rig.Host.PointerDown(100, 100).Step();
            rig.Host.PointerUp().Step();
            Assert.False(UISleep.I.isShow);
            Assert.Equal(0.7f, SoundManager.Instance.mCurrentMusicAudioSource.Volume);
            Assert.Contains(analytics.Events, e => e.Name == "ad_native_request" && Equals(e.Properties!["type"], "welcomwndclose"));
        }
        finally
        {
            // Detaches the recorder from the static helper even if a check fails, so that later
            // tests do not report to it.
            AnalyticDataHelper.Reset();
        }
    }
}
