using PulseRoad.Engine.Storage;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Data;

public static partial class DataManager
{
    /// <summary>Delay a fresh install starts with, in milliseconds.</summary>
    public const int FirstMusicDelay = -10;

    /// <summary>Drag sensitivity of the steering ("DragMoveSpeed", float, default 20).</summary>
    public static float DragMoveSpeed
    {
        get => Prefs.GetFloat("DragMoveSpeed", 20f);
        set => Prefs.SetFloat("DragMoveSpeed", value);
    }

    /// <summary>
    /// Audio delay in milliseconds ("MusicDelayTime"). The first read of a fresh install stores
    /// −10 and marks <see cref="SetVlaue"/>; a write marks it too, so a calibrated value is never
    /// replaced by the first-start value.
    /// </summary>
    public static int MusicDelayTime
    {
        get
        {
            if (SetVlaue == 0)
            {
                Prefs.Together(() =>
                {
                    Prefs.SetInt("MusicDelayTime", FirstMusicDelay);
                    SetVlaue = 1;
                });
            }

            return Prefs.GetInt("MusicDelayTime", 0);
        }

        set => Prefs.Together(() =>
        {
            Prefs.SetInt("MusicDelayTime", value);
            SetVlaue = 1;
        });
    }

    /// <summary>1 once <see cref="MusicDelayTime"/> received its first-start value ("SetVlaue", default 0).</summary>
    public static int SetVlaue
    {
        get => Prefs.GetInt("SetVlaue", 0);
        set => Prefs.SetInt("SetVlaue", value);
    }

    /// <summary>Music switch ("IsMusicOn", float 1 or 0, default 1); on only when the stored value is exactly 1.</summary>
    public static bool IsMusicOn
    {
        get => Prefs.GetFloat("IsMusicOn", 1f) == 1f;
        set => Prefs.SetFloat("IsMusicOn", value ? 1f : 0f);
    }

    /// <summary>Vibration switch ("IsVibrate", int 1 or 0, default 0); the vibration service reads it before each vibration.</summary>
    public static bool IsVibrate
    {
        get => Prefs.GetInt("IsVibrate", 0) == 1;
        set => Prefs.SetInt("IsVibrate", value ? 1 : 0);
    }

    /// <summary>
    /// The chosen language name ("Language"). When nothing is stored: the device's language
    /// (plain Chinese counts as ChineseSimplified, Unknown as English) when the languages table
    /// offers it, else "English". A read stores nothing.
    /// </summary>
    public static string Language
    {
        get
        {
            // A stored choice needs no languages table.
            var stored = Prefs.GetString("Language", string.Empty);
            return string.IsNullOrEmpty(stored) ? LanguageFor(LanguagesManager.Instance.SupportedList) : stored;
        }

        set => Prefs.SetString("Language", value ?? string.Empty);
    }

    /// <summary>
    /// The system-language value named by <see cref="Language"/>. A stored name outside the list
    /// (a damaged store) logs an error and counts as English instead of failing every caller.
    /// </summary>
    public static SystemLanguage SystemLanguage
    {
        get
        {
            var name = Language;
            if (DeviceLanguage.TryParseName(name, out var language))
            {
                return language;
            }

            GameDebug.LogError("Saved language is not a system language: " + name);
            return SystemLanguage.English;
        }
    }

    /// <summary>The language rule of <see cref="Language"/> against a given list of supported names.</summary>
    internal static string LanguageFor(IReadOnlyList<string> supported)
    {
        var stored = Prefs.GetString("Language", string.Empty);
        if (!string.IsNullOrEmpty(stored))
        {
            return stored;
        }

        var device = DeviceLanguage.Current;
        if (device == SystemLanguage.Chinese)
        {
            device = SystemLanguage.ChineseSimplified;
        }

        // Read on every relabel of a localized text (list rows re-bound while scrolling): the enum's own ToString
        // boxes the value, so the name comes from the names made once.
        var candidate = device == SystemLanguage.Unknown ? nameof(SystemLanguage.English) : EnumNames<SystemLanguage>.Of(device);
        return supported.Contains(candidate) ? candidate : nameof(SystemLanguage.English);
    }
}
