using System.Globalization;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Effects;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.Settings;

/// <summary>The desktop rows of the settings screen: music and effect volumes, fullscreen and the window size.</summary>
public sealed partial class UISetting
{
    private Switcher? fullscreenSwitch;
    private Text? sizeText;

    /// <summary>Toggles fullscreen on the window and saves the choice.</summary>
    public void ToggleFullscreen()
    {
        if (Application.Desktop is { } desktop)
        {
            desktop.ToggleFullscreen();
            DataManager.IsFullscreen = desktop.IsFullscreen;
        }

        if (fullscreenSwitch is not null)
        {
            fullscreenSwitch.IsOn = DataManager.IsFullscreen;
        }
    }

    /// <summary>Moves to the next window size, resizes the window (leaving fullscreen alone) and saves it.</summary>
    public void NextWindowSize()
    {
        DataManager.WindowSizeIndex = (DataManager.WindowSizeIndex + 1) % DataManager.WindowSizes.Length;
        var (w, h) = DataManager.WindowSizes[DataManager.WindowSizeIndex];
        if (Application.Desktop is { IsFullscreen: false } desktop)
        {
            desktop.SetWindowSize(w, h);
        }

        ShowSize();
    }

    private void InitDesktop(ParamList list)
    {
        var sound = SoundManager.Instance;
        BindVolume(list, "音乐音量", sound.MusicVolume, v =>
        {
            sound.MusicVolume = v;
            sound.SetMusicVolume(v);
        });
        BindVolume(list, "音效音量", sound.SoundVolume, v => sound.SoundVolume = v);
        fullscreenSwitch = SwitchOf(list.FindGameObject("全屏"));
        if (fullscreenSwitch is not null)
        {
            fullscreenSwitch.IsOn = Application.Desktop?.IsFullscreen ?? DataManager.IsFullscreen;
        }

        list.FindGameObject("全屏")?.GetComponent<Button>()?.onClick.AddListener(ToggleFullscreen);
        var size = list.FindGameObject("窗口大小");
        size?.GetComponent<Button>()?.onClick.AddListener(NextWindowSize);
        sizeText = list.FindGameObject("窗口大小数值")?.GetComponent<Text>();
        ShowSize();
    }

    private void ShowSize()
    {
        if (sizeText is not null)
        {
            var (w, h) = DataManager.WindowSizes[DataManager.WindowSizeIndex];
            sizeText.Value = w.ToString(CultureInfo.InvariantCulture) + " x " + h.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void BindVolume(ParamList list, string node, float value, Action<float> save)
    {
        if (list.FindGameObject(node)?.GetComponent<Slider>() is not { } slider)
        {
            return;
        }

        slider.SetValueWithoutNotify(value);
        slider.onValueChanged.AddListener(v => save(Math.Clamp(v, 0f, 1f)));
    }
}
