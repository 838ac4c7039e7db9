using System.Numerics;
using PulseRoad.Engine.Platform;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Localization;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.Settings;

namespace PulseRoad.Game.Tests.UI.Menus;

/// <summary>
/// Covers the settings window itself. xUnit builds a new instance for each test case, so each one
/// gets its own rig.
/// </summary>
public sealed class SettingsTests : IDisposable
{
    private readonly MenuRig rig = new();

    public void Dispose() => rig.Dispose();

    private static Engine.SceneObject Node(UIBase w, string name) => w.paramList!.FindGameObject(name)!;

    /// <summary>
    /// The switch sits below the named row, and the search includes inactive children so that a
    /// hidden one is found too.
    /// </summary>
    private static bool SwitchOn(UIBase w, string name) => Node(w, name).GetComponentInChildren<Switcher>(true)!.IsOn;

    [Fact]
    public void The_switches_show_and_flip_the_saved_music_and_vibration()
    {
        DataManager.IsVibrate = true;
        var music = SoundManager.Instance.mCurrentMusicAudioSource;
        // Gives the music source four seconds of silence to play; pausing and resuming could not
        // be seen without a playing clip.
        music.Clip = Engine.Audio.AudioClip.Create("song", new float[44100 * 4], 1, 44100);
        music.Play();
        UISetting.I.Show();
        rig.Host.Step();
        Assert.True(SwitchOn(UISetting.I, "震动"));
        Assert.True(SwitchOn(UISetting.I, "背景音乐"));

        rig.Tap(Node(UISetting.I, "背景音乐"));
        Assert.False(DataManager.IsMusicOn);
        Assert.False(SwitchOn(UISetting.I, "背景音乐"));
        // Turning the music off pauses the source instead of stopping it, and the second tap sets
        // it playing again.
        Assert.True(music.IsPaused);
        rig.Tap(Node(UISetting.I, "背景音乐"));
        Assert.True(music.IsPlaying);

        rig.Tap(Node(UISetting.I, "震动"));
        Assert.False(DataManager.IsVibrate);
        Assert.False(SwitchOn(UISetting.I, "震动"));
    }

    [Fact]
    public void The_volume_sliders_save_the_volumes_and_the_music_follows_at_once()
    {
        UISetting.I.Show();
        rig.Host.Step();
        // Setting Value stands for a drag here. The handlers run within the assignment, because
        // the volumes are checked with no step between.
        Node(UISetting.I, "音乐音量").GetComponent<Slider>()!.Value = 0.25f;
        Node(UISetting.I, "音效音量").GetComponent<Slider>()!.Value = 0.5f;
        Assert.Equal(0.25f, SoundManager.Instance.MusicVolume);
        // The source that is playing must take the new volume as well as the saved setting.
        Assert.Equal(0.25f, SoundManager.Instance.mCurrentMusicAudioSource.Volume);
        Assert.Equal(0.5f, SoundManager.Instance.SoundVolume);
    }

    [Fact]
    public void Fullscreen_and_the_window_size_go_to_the_platform_and_are_saved()
    {
        // A monitor with room for every size.
        var platform = rig.Host.Platform;
        platform.WorkArea = new Engine.Platform.ScreenArea(0, 0, 3840, 2096);
        UISetting.I.Show();
        rig.Host.Step();
        rig.Tap(Node(UISetting.I, "窗口大小"));
        Assert.Equal((720, 1280), (platform.ScreenWidth, platform.ScreenHeight));
        Assert.Equal(1, DataManager.WindowSizeIndex);
        Assert.Equal("720 x 1280", Node(UISetting.I, "窗口大小数值").GetComponent<Text>()!.Value);

        UISetting.I.ToggleFullscreen();
        Assert.True(platform.IsFullscreen);
        Assert.True(DataManager.IsFullscreen);
        // In fullscreen the next size is only saved: the index goes from 1 to 2 while the screen
        // stays at 720 x 1280.
        UISetting.I.NextWindowSize();
        Assert.Equal((720, 1280), (platform.ScreenWidth, platform.ScreenHeight));
        Assert.Equal(2, DataManager.WindowSizeIndex);
    }

    [Fact]
    public void The_version_and_the_doors_to_the_dialogs()
    {
        UISetting.I.Show();
        rig.Host.Step();
        Assert.Equal("Version " + Engine.Application.Version, Node(UISetting.I, "当前版本").GetComponent<Text>()!.Value);
        rig.Tap(Node(UISetting.I, "语言"));
        Assert.False(UILanguage.I.isShow);
        rig.Host.Step();
        Assert.True(UILanguage.I.isShow, "the language dialog opens one frame after the press");
        // Each dialog is hidden again before the next row is tapped, so that it does not lie over
        // the settings window.
        UILanguage.I.Hide();
        rig.Tap(Node(UISetting.I, "滑动灵敏"));
        Assert.True(UISetDragSpeed.I.isShow);
        UISetDragSpeed.I.Hide();
        rig.Tap(Node(UISetting.I, "音乐延迟"));
        Assert.True(UIMusicDelayTime.I.isShow);
    }
}

/// <summary>
/// Covers the drag speed dialog, where choices 0 to 2 are presets of 15, 20 and 25 and choice 3 is
/// the slider with a free value. Speed and choice number are saved separately, so the tests check
/// both.
/// </summary>
public sealed class DragSpeedTests : IDisposable
{
    private readonly MenuRig rig = new();

    public void Dispose() => rig.Dispose();

    private static MySlider Slider => UISetDragSpeed.I.paramList!.FindGameObject("滑动条")!.GetComponent<MySlider>()!;

    private static string Shown => UISetDragSpeed.I.paramList!.FindGameObject("滑动条数值")!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Finds the lit choice by its index in the button array and fails if none or several are lit.
    /// </summary>
    private static int Lit()
    {
        var buttons = UISetDragSpeed.I.paramList!.FindGameObjectArray("按钮")!;
        var lit = buttons.Select((b, i) => (i, on: b.GetComponent<Switcher>()!.IsOn)).Where(x => x.on).Select(x => x.i).ToArray();
        return Assert.Single(lit);
    }

    private void Open()
    {
        UISetDragSpeed.I.Show();
        rig.Host.Step();
    }

    [Fact]
    public void Opening_with_the_slider_choice_shows_the_saved_speed_with_two_decimals()
    {
        // Saved before Open, since the dialog reads the speed and the choice when it is shown.
        DataManager.DragMoveNumber = 3;
        DataManager.DragMoveSpeed = 17.5f;
        Open();
        Assert.Equal(3, Lit());
        Assert.Equal("17.50", Shown);
        Assert.Equal(17.5f, Slider.Value);
    }

    [Theory]
    [InlineData(0, 15f, "15.00")]
    [InlineData(2, 25f, "25.00")]
    public void A_preset_saves_its_speed_and_lights_its_button(int choice, float speed, string shown)
    {
        Open();
        // With the flag cleared, the slider update made by the preset is not taken for a drag,
        // which would save choice 3 in place of the preset's number.
        UISetDragSpeed.I.isDragSlider = false;
        UISetDragSpeed.I.OnChoice(choice);
        Assert.Equal(speed, DataManager.DragMoveSpeed);
        Assert.Equal(choice, DataManager.DragMoveNumber);
        Assert.Equal(shown, Shown);
        Assert.Equal(choice, Lit());
    }

    [Fact]
    public void Dragging_the_slider_lights_the_slider_choice_and_saves_every_step()
    {
        Open();
        var rect = ((RectTransform)Slider.Transform).ScreenRect;
        // Presses at the middle and then moves to 80% of the track, so the value changes while the
        // pointer is held down.
        rig.Host.PointerDown(rect.Center.X, rect.Center.Y).Step();
        rig.Host.PointerMove(rect.X + (rect.Width * 0.8f), rect.Center.Y).Step();
        // Keeps the speed saved in mid-drag; the later move to 90% must save a higher one, which
        // shows that saving does not wait for the release.
        var first = DataManager.DragMoveSpeed;
        Assert.Equal(3, DataManager.DragMoveNumber);
        Assert.Equal(3, Lit());
        Assert.Equal(Slider.Value, first);
        rig.Host.PointerMove(rect.X + (rect.Width * 0.9f), rect.Center.Y).Step();
        rig.Host.PointerUp().Step();
        Assert.True(DataManager.DragMoveSpeed > first);
        // Formats with the invariant culture, so the expected text has a decimal point whatever
        // the machine's locale.
        Assert.Equal(DataManager.DragMoveSpeed.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), Shown);
    }

    [Theory]
    [InlineData(0.15f)]
    [InlineData(0.85f)]
    public void A_click_on_the_track_saves_the_speed_it_shows_and_reopens_with_it(float across)
    {
        Open();
        var before = DataManager.DragMoveSpeed;
        var rect = ((RectTransform)Slider.Transform).ScreenRect;
        rig.Host.PointerDown(rect.X + (rect.Width * across), rect.Center.Y).Step();
        rig.Host.PointerUp().Step();

        // Without a real change of value the equalities below could pass even if the click saved
        // nothing.
        Assert.NotEqual(before, Slider.Value);
        Assert.Equal(Slider.Value, DataManager.DragMoveSpeed);
        Assert.Equal(Slider.Value.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), Shown);
        Assert.Equal(3, DataManager.DragMoveNumber);
        Assert.Equal(3, Lit());

        // Closes and reopens the dialog so the slider has to be filled from the saved speed, not
        // from what the click left behind.
        UISetDragSpeed.I.Hide();
        rig.Host.Step();
        Open();
        Assert.Equal(DataManager.DragMoveSpeed, Slider.Value);
        Assert.Equal(DataManager.DragMoveSpeed.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), Shown);
    }

    [Fact]
    public void Default_saves_twenty_lights_the_middle_preset_and_closes()
    {
        // Starts from a slider speed of 33, so that both the speed and the choice have to change
        // for the default to show.
        DataManager.DragMoveNumber = 3;
        DataManager.DragMoveSpeed = 33f;
        Open();
        rig.Tap(UISetDragSpeed.I.paramList!.FindGameObject("默认按钮")!);
        Assert.Equal(20f, DataManager.DragMoveSpeed);
        Assert.Equal(1, DataManager.DragMoveNumber);
        Assert.False(UISetDragSpeed.I.isShow);
        // The default button has closed the dialog, so it is opened again to see which button is
        // lit.
        Open();
        Assert.Equal(1, Lit());
        Assert.Equal("20.00", Shown);
    }

    [Fact]
    public void A_preset_pressed_while_the_slider_counts_as_dragged_ends_with_the_slider_choice_saved()
    {
        // Any earlier value change leaves the flag set, so the preset's own slider update counts as a drag first.
        Open();
        UISetDragSpeed.I.isDragSlider = true;
        UISetDragSpeed.I.OnChoice(0);
        Assert.Equal(15f, DataManager.DragMoveSpeed);
        Assert.Equal(0, Lit());
        Assert.Equal(3, DataManager.DragMoveNumber);
        Assert.False(UISetDragSpeed.I.isDragSlider);
    }
}

/// <summary>
/// Covers the language dialog and its effect on texts already on screen. A row's dataParam joins
/// the language's key and its own name with an underscore, as in "Japanese_日本語".
/// </summary>
public sealed class LanguageChoiceTests : IDisposable
{
    private readonly MenuRig rig = new();

    public void Dispose() => rig.Dispose();

    private void Open()
    {
        UILanguage.I.Show();
        rig.Host.Step();
    }

    [Fact]
    public void Every_language_has_a_row_named_in_its_own_script_with_its_font_size()
    {
        Open();
        var rows = UILanguage.I.Rows;
        Assert.Equal(LanguagesManager.Instance.SupportedList.Count, rows.Count);
        Assert.Equal(15, rows.Count);
        var names = rows.Select(r => r.mLanguageName!.Value).ToList();
        Assert.Contains("日本語", names);
        Assert.Contains("ประเทศไทย", names);
        // Arabic names are stored in the label already shaped into joined letter forms, so the
        // plain string must not be found.
        Assert.Contains(ArabicShaper.ShapeLogical("العربية"), names);
        Assert.DoesNotContain("العربية", names);
        Assert.Equal(46f, rows.Single(r => r.mLanguageName!.Value == "简体中文").mLanguageName!.FontSize);
        // Looked up by key prefix, because the shaped Arabic name no longer equals the plain one.
        Assert.Equal(60f, rows.Single(r => r.dataParam.StartsWith("Arabic_", StringComparison.Ordinal)).mLanguageName!.FontSize);
        Assert.Equal(48f, rows.Single(r => r.mLanguageName!.Value == "Deutsch").mLanguageName!.FontSize);
        Assert.Equal(["English_English"], rows.Where(r => r.select!.ActiveSelf).Select(r => r.dataParam));
    }

    [Fact]
    public void Picking_a_language_reloads_every_shown_text_and_moves_the_mark()
    {
        // The settings window stays open behind the dialog, to show that a change reaches windows
        // other than the one tapped.
        UISetting.I.Show();
        Open();
        rig.Host.Step();
        var title = UISetting.I.paramList!.FindGameObject("音乐延迟")!.GetComponentInChildren<Text>()!;
        Assert.Equal("Music Delay", title.Value);
        var messages = 0;
        // Subscribes before the first tap so that both taps are counted, including the one on the
        // language already chosen.
        Engine.EngineRuntime.Current!.Bus.Subscribe(UILanguageItem.ChangeMessage, _ => messages++);

        var japanese = UILanguage.I.Rows.Single(r => r.dataParam.StartsWith("Japanese_", StringComparison.Ordinal));
        rig.Tap(japanese.GameObject);
        Assert.Equal("Japanese", DataManager.Language);
        Assert.Equal("Japanese", LanguagesManager.Instance.CurrentLanguage);
        Assert.Equal(LanguagesManager.Instance.Name("music_delay"), title.Value);
        // Guards against a table lookup that falls back to English, with which the equality above
        // would pass unnoticed.
        Assert.NotEqual("Music Delay", title.Value);
        Assert.Equal(["Japanese_日本語"], UILanguage.I.Rows.Where(r => r.select!.ActiveSelf).Select(r => r.dataParam));
        var dialogTitle = UILanguage.I.formTranform!.Transform.Find("Card/TitleBand/Title")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(LanguagesManager.Instance.Name("language"), dialogTitle.Value);

        // The language already chosen reloads and tells the rows again.
        rig.Tap(japanese.GameObject);
        Assert.Equal(2, messages);
    }

    [Fact]
    public void Thai_texts_take_the_font_back_when_the_player_leaves_thai()
    {
        UISetting.I.Show();
        rig.Host.Step();
        var label = UISetting.I.paramList!.FindGameObject("语言")!.GetComponentInChildren<Text>()!;
        var font = label.Font;
        // Puts the Thai font on by hand, then loads English; the label must return to the font it
        // had when built.
        label.Font = "thai";
        DataManager.Language = "English";
        // Setting DataManager.Language only records the choice. InitLanguage applies it, so the
        // order of these two lines matters.
        LanguagesManager.Instance.InitLanguage();
        Assert.Equal(font, label.Font);
    }
}

/// <summary>
/// Checks that a level window already built in English changes its texts when Thai is loaded,
/// without being built again.
/// </summary>
public sealed class LevelTextsFollowTheLanguageTests : IDisposable
{
    private readonly MenuRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Level_windows_built_in_one_language_show_the_next_one_picked()
    {
        // The pause window's template has to be registered before the catalog can load it by its
        // "UI/" path.
        Templates.UI.Hud.HudTemplates.RegisterAll();
        var pause = Engine.UI.Layout.UIObject.Instantiate(Engine.Resources.ResourceCatalog.Load<Engine.Resources.Template>("UI/" + UIGamePause.Template)!, UIRoot.Instance.FormTrans);
        rig.Host.Step();
        var title = pause.Transform.Find("Card/Title")!.GameObject.GetComponent<Text>()!;
        var resume = pause.Transform.Find("Card/Continue/Text")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("Paused", title.Value);

        DataManager.Language = "Thai";
        LanguagesManager.Instance.InitLanguage();
        Assert.Equal(LanguagesManager.Instance.Name("paused"), title.Value);
        Assert.Equal(LanguagesManager.Instance.Name("continue"), resume.Value);
        Assert.NotEqual("Paused", title.Value);
    }
}
