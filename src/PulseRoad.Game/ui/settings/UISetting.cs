using Client;
using PulseRoad.Engine;
using PulseRoad.Engine.Routines;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Localization;
using PulseRoad.Game.UI.Dialogs;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.Settings;

/// <summary>The settings screen, one of the three menu screens: switches, volumes and the doors to the small
/// dialogs. Every change is saved at once.</summary>
public sealed partial class UISetting : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UISetting";

    private Switcher? vibrateSwitch;
    private Switcher? musicSwitch;

    /// <summary>The one settings screen.</summary>
    public static UISetting I => Client.Singleton<UISetting>.Instance;

    /// <summary>The version line, in the current language.</summary>
    protected override void WriteCodeTexts()
    {
        if (paramList?.FindGameObject("当前版本")?.GetComponent<Text>() is { } version)
        {
            version.Value = UILocalization.Name("version_format", Application.Version);
        }
    }

    public override void Init()
    {
        var list = paramList!;
        vibrateSwitch = SwitchOf(list.FindGameObject("震动"));
        musicSwitch = SwitchOf(list.FindGameObject("背景音乐"));
        if (vibrateSwitch is not null)
        {
            vibrateSwitch.IsOn = DataManager.IsVibrate;
        }

        if (musicSwitch is not null)
        {
            musicSwitch.IsOn = DataManager.IsMusicOn;
        }

        WriteCodeTexts();

        OnClick(list, "音乐延迟", () => UIMusicDelayTime.I.Show());
        OnClick(list, "震动", ToggleVibration);
        OnClick(list, "背景音乐", ToggleMusic);
        OnClick(list, "语言", () => list.StartCoroutine(ShowLanguageNextFrame()));
        OnClick(list, "按键设置", () => UIKeyBindings.I.Show());
        OnClick(list, "联系我们", () => UIRateUs.I.Show());
        OnClick(list, "关于我们", () => UIAboutUs.I.Show());
        OnClick(list, "滑动灵敏", () => UISetDragSpeed.I.Show());
        OnClick(list, "服务条款", UIAboutUs.TermService);
        OnClick(list, "隐私", UIAboutUs.Privacy);
        InitDesktop(list);
    }

    /// <summary>Shows the screen with the backdrop, the bottom menu and the top bar.</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DMain, true);
        UIBg.I.Show();
        UIMenuSwitch.I.Show();
        UITop.I.Show();
        base.Show();

        // The window may have changed since: F11, a drag of its edges.
        ShowFullscreen();
        ShowSize();
    }

    /// <summary>Hides the screen, the backdrop, the bottom menu and the top bar.</summary>
    public override void Hide()
    {
        UIBg.I.Hide();
        UIMenuSwitch.I.Hide();
        UITop.I.Hide();
        base.Hide();
    }

    /// <summary>Flips the vibration switch.</summary>
    public void ToggleVibration()
    {
        DataManager.IsVibrate = !DataManager.IsVibrate;
        if (vibrateSwitch is not null)
        {
            vibrateSwitch.IsOn = DataManager.IsVibrate;
        }
    }

    /// <summary>Flips the music switch; the song playing pauses or resumes with it.</summary>
    public void ToggleMusic()
    {
        DataManager.IsMusicOn = !DataManager.IsMusicOn;
        if (musicSwitch is not null)
        {
            musicSwitch.IsOn = DataManager.IsMusicOn;
        }

        if (DataManager.IsMusicOn)
        {
            SoundManager.Instance.UnPauseMusic();
        }
        else
        {
            SoundManager.Instance.PauseMusic();
        }
    }

    private static Switcher? SwitchOf(SceneObject? button) => button?.GetComponentInChildren<Switcher>(includeInactive: true);

    private static void OnClick(ParamList list, string node, Action action) =>
        list.FindGameObject(node)?.GetComponent<Button>()?.onClick.AddListener(action);

    private static IEnumerator<object?> ShowLanguageNextFrame()
    {
        yield return null;
        UILanguage.I.Show();
    }
}
