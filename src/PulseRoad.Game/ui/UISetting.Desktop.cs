using System.Globalization;
using PulseRoad.Engine;
using PulseRoad.Engine.Storage;
using PulseRoad.Engine.UI;
using PulseRoad.Game.Content;
using PulseRoad.Game.Effects;

namespace PulseRoad.Game.UI;

/// <summary>The desktop rows of the settings screen: music and effect volumes, fullscreen and the window size.</summary>
public sealed partial class UISetting
{
    /// <summary>Window sizes offered, portrait, in screen units.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(540, 960), (720, 1280), (900, 1600)];

    private Switcher? fullscreenSwitch;
    private Text? sizeText;

    /// <summary>Saved window size choice ("WindowSizeIndex", default 0), an index of <see cref="WindowSizes"/>.</summary>
    public static int WindowSizeIndex
    {
        get => Math.Clamp(Prefs.GetInt("WindowSizeIndex", 0), 0, WindowSizes.Length - 1);
        set => Prefs.SetInt("WindowSizeIndex", value);
    }

    /// <summary>Saved fullscreen choice ("IsFullscreen", int 1 = on, default 0).</summary>
    public static bool IsFullscreen
    {
        get => Prefs.GetInt("IsFullscreen", 0) == 1;
        set => Prefs.SetInt("IsFullscreen", value ? 1 : 0);
    }

    /// <summary>Toggles fullscreen on the window and saves the choice.</summary>
    public void ToggleFullscreen()
    {
        if (Application.Desktop is { } desktop)
        {
            desktop.ToggleFullscreen();
            IsFullscreen = desktop.IsFullscreen;
        }

        if (fullscreenSwitch is not null)
        {
            fullscreenSwitch.IsOn = IsFullscreen;
        }
    }

    /// <summary>Moves to the next window size, resizes the window (leaving fullscreen alone) and saves it.</summary>
    public void NextWindowSize()
    {
        WindowSizeIndex = (WindowSizeIndex + 1) % WindowSizes.Length;
        var (w, h) = WindowSizes[WindowSizeIndex];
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
            fullscreenSwitch.IsOn = Application.Desktop?.IsFullscreen ?? IsFullscreen;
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
            var (w, h) = WindowSizes[WindowSizeIndex];
            sizeText.Value = w.ToString(CultureInfo.InvariantCulture) + " x " + h.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void BindVolume(ParamList list, string node, float value, Action<float> save)
    {
        if (list.FindGameObject(node)?.GetComponent<Slider>() is not { } slider)
        {
            return;
        }

        // Set silently and before the listener is added, so opening the screen doesn't trigger a
        // save.
        slider.SetValueWithoutNotify(value);
        slider.onValueChanged.AddListener(v => save(Math.Clamp(v, 0f, 1f)));
    }
}
