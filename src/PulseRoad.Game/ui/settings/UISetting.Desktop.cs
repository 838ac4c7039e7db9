using System.Globalization;
using PulseRoad.Engine;
using PulseRoad.Engine.Storage;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.Settings;

/// <summary>The desktop rows of the settings screen: music and effect volumes, fullscreen and the window size.</summary>
public sealed partial class UISetting
{
    private Switcher? fullscreenSwitch;
    private Switcher? calmSwitch;
    private Text? sizeText;
    private (int Width, int Height) shownSize = (-1, -1);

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

    /// <summary>Switches reduced flashing and saves it.</summary>
    public void ToggleReducedFlashing()
    {
        DataManager.ReducedFlashing = !DataManager.ReducedFlashing;
        if (calmSwitch is not null)
        {
            calmSwitch.IsOn = DataManager.ReducedFlashing;
        }
    }

    /// <summary>Shows on the switch whether the window is fullscreen (after F11 as after the switch).</summary>
    public void ShowFullscreen()
    {
        if (fullscreenSwitch is not null)
        {
            fullscreenSwitch.IsOn = Application.Desktop?.IsFullscreen ?? DataManager.IsFullscreen;
        }
    }

    /// <summary>
    /// Moves to the next window size that fits the monitor, resizes the window (leaving fullscreen alone), keeps it on
    /// the screen and saves the choice. Sizes too big for the monitor are skipped.
    /// </summary>
    public void NextWindowSize()
    {
        var work = Application.Desktop?.WorkArea;
        var offered = work is { } area ? WindowFit.OfferedSizes(area) : Enumerable.Range(0, DataManager.WindowSizes.Length).ToList();
        if (offered.Count == 0)
        {
            ShowSize();
            return;
        }

        var current = DataManager.WindowSizeIndex;
        var next = offered.FirstOrDefault(i => i > current, offered[0]);
        // The choice replaces a size the edges were dragged to, also when the game ends before the window rests.
        Prefs.Together(() =>
        {
            DataManager.WindowSizeIndex = next;
            DataManager.WindowSize = null;
        });
        var size = DataManager.WindowSizes[next];
        if (Application.Desktop is { IsFullscreen: false } desktop)
        {
            desktop.SetWindowSize(size.Width, size.Height);
            desktop.WindowPosition = WindowFit.Placed(size, desktop.WindowPosition, desktop.WorkArea);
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
        calmSwitch = SwitchOf(list.FindGameObject("减少闪烁"));
        if (calmSwitch is not null)
        {
            calmSwitch.IsOn = DataManager.ReducedFlashing;
        }

        list.FindGameObject("减少闪烁")?.GetComponent<Button>()?.onClick.AddListener(ToggleReducedFlashing);
        var size = list.FindGameObject("窗口大小");
        size?.GetComponent<Button>()?.onClick.AddListener(NextWindowSize);
        sizeText = list.FindGameObject("窗口大小数值")?.GetComponent<Text>();
        ShowSize();
    }

    private void ShowSize()
    {
        if (sizeText is not null)
        {
            // The window's own size: the saved choice may have given way to a smaller one, or the edges were dragged.
            var (w, h) = Application.Desktop?.WindowedSize ?? DataManager.WindowSizes[DataManager.WindowSizeIndex];
            if (shownSize == (w, h))
            {
                // Shown already: opening the screen again makes no new text.
                return;
            }

            shownSize = (w, h);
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
