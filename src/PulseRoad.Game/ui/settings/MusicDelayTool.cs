using System.Globalization;
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Audio;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.UI.Settings;

/// <summary>
/// The music-delay calibration: the test clip plays in passes (a silent second, then the clip once) while a play line
/// sweeps down the panel; the target block sits where the beat should fall for the current delay and bursts when the
/// line reaches it. The slider and step buttons change the delay; Save stores it in whole milliseconds.
/// </summary>
public sealed class MusicDelayTool : Behaviour
{
    /// <summary>Smallest delay, seconds.</summary>
    public const float MinDelay = -0.4f;

    /// <summary>Largest delay, seconds.</summary>
    public const float MaxDelay = 0.6f;

    /// <summary>Seconds of clip between the top of the panel and the beat the block marks.</summary>
    public const float LeadIn = 1.333f;

    /// <summary>Resource path of the calibration clip.</summary>
    public const string ClipPath = "Sounds/calibration";

    public Func<float>? getDelay;
    public Action<float>? setDelay;
    public Action? onShow;
    public Action? onClose;
    public Action? closeEvent;

    public AudioClip? clip;
    public AudioSource? audioSource;
    public float clipLen;
    public RectTransform? viewport;
    public Vector2 viewportSize;
    public RectTransform? content;
    public RectTransform? line;
    public RectTransform? preLine;
    public Text? delayText;
    public Slider? delaySlider;
    public MusicAdjustmentLine? m_MusicAdjustmentBlock;

    /// <summary>Clip time, seconds, of the beat the block marks at delay 0.</summary>
    public float defaultTime = 3.167f;

    public float m_delayTime = 1.0f;
    public float m_delayTiming;
    public float timeCount;
    public float m_tmpDelayValue;
    public float m_lastSliderValue = -1.0f;
    public bool m_isStop;
    public bool playing;

    /// <summary>Seconds since the tool opened, on the frame clock that the clip's start and stop are stamped with.</summary>
    public double clock;

    /// <summary>Told the <see cref="clock"/> time at which the clip starts from its beginning.</summary>
    public Action<double>? clipStarted;

    /// <summary>Told the <see cref="clock"/> time at which the clip stops.</summary>
    public Action<double>? clipStopped;

    private int clockFrame = -1;

    /// <summary>Whether the clip is in a pass (not in the silent pause), so <see cref="timeCount"/> is its position.</summary>
    public bool InPass => m_delayTiming >= m_delayTime && !m_isStop && playing;

    /// <summary>
    /// Seconds from the clip's start to its first sample being heard: the output's latency, which the level already
    /// takes off the music it follows, so the delay measured here is only what is left over (the player, the speakers).
    /// </summary>
    private static double HeardLag => AudioDevice.Current.OutputLatency;

    /// <summary>The <see cref="clock"/> time of this frame, also when asked before the tool's own update ran in it.</summary>
    public double Now => clockFrame == Time.FrameCount ? clock : clock + Time.DeltaTime;

    /// <summary>The delay rule: clamps to −0.4 … 0.6 s and keeps whole hundredths (toward zero after a 1 ms nudge
    /// away from it, so 0.127 gives 0.12 and a float just under 0.29 still gives 0.29).</summary>
    public static float RoundDelay(float value)
    {
        value = Math.Clamp(value, MinDelay, MaxDelay);
        value += value > 0f ? 0.001f : -0.001f;
        return MathF.Truncate(value * 100f) / 100f;
    }

    /// <summary>The delay as shown: sign, two decimals, "s" (+0.12s, -0.40s, +0.00s).</summary>
    public static string FormatDelay(float d) =>
        (d >= 0f ? "+" : "-") + MathF.Abs(d).ToString("0.00", CultureInfo.InvariantCulture) + "s";

    /// <summary>Whole milliseconds of a delay in hundredths (always a multiple of 10).</summary>
    public static int ToMilliseconds(float d) => (int)MathF.Round(d * 100f) * 10;

    /// <summary>Keeps the hooks, starts the looping clip and places the block for the current delay.</summary>
    public void Setup(Func<float> getDelay, Action<float> setDelay, Action? onShow, Action? onClose)
    {
        this.getDelay = getDelay;
        this.setDelay = setDelay;
        this.onShow = onShow;
        this.onClose = onClose;
        clip ??= ResourceCatalog.Load<AudioClip>(ClipPath);
        clip?.LoadAudioData();
        clipLen = clip?.Length ?? 0f;
        if (audioSource is not null)
        {
            audioSource.Clip = clip;
            audioSource.Loop = true;
            audioSource.Volume = SoundManager.Instance.SoundVolume;
            audioSource.Play();
            clipStarted?.Invoke(clock + HeardLag);
        }

        GameDebug.LogWarning("clipLen:" + clipLen.ToString(CultureInfo.InvariantCulture));
        viewportSize = viewport is null ? Vector2.Zero : new Vector2(viewport.Width, viewport.Height);
        UpdateDelay(defaultTime - getDelay());
        m_lastSliderValue = delaySlider?.Value ?? 0f;
        onShow?.Invoke();
    }

    /// <summary>Sets the delay so that the block's clip time is <paramref name="nowClipTime"/>.</summary>
    public void UpdateDelay(float nowClipTime)
    {
        UpdateDelayByValue(defaultTime - nowClipTime);
        PlaceBlock(defaultTime - CurrentDelay);
        if (delaySlider is not null)
        {
            delaySlider.Value = defaultTime - nowClipTime - MinDelay;
        }
    }

    /// <summary>Applies the delay rule to <paramref name="value"/> seconds, shows it and stores it.</summary>
    public void UpdateDelayByValue(float value)
    {
        var d = RoundDelay(value);
        if (delayText is not null)
        {
            delayText.Value = FormatDelay(d);
        }

        setDelay?.Invoke(d);
    }

    /// <summary>The slider moved.</summary>
    public void OnSlider()
    {
        if (m_lastSliderValue == -1f || delaySlider is null)
        {
            return;
        }

        UpdateDelayByValue(delaySlider.Value + MinDelay);

        // The block follows the new delay, as at opening and with the step buttons.
        PlaceBlock(defaultTime - CurrentDelay);
        m_lastSliderValue = delaySlider.Value;
    }

    /// <summary>A step button: the delay grows by <paramref name="value"/> seconds.</summary>
    public void AddDelay(float value) => UpdateDelay(defaultTime - (CurrentDelay + value));

    /// <summary>Stores the chosen delay and closes.</summary>
    public void OnSave()
    {
        DataManager.MusicDelayTime = ToMilliseconds(m_tmpDelayValue);
        Close();
    }

    /// <summary>Closes without storing.</summary>
    public void OnCancel() => Close();

    /// <summary>Stores 0 and closes.</summary>
    public void OnSetDefault()
    {
        DataManager.MusicDelayTime = 0;
        Close();
    }

    /// <summary>The delay the hooks hold, seconds.</summary>
    public float CurrentDelay => getDelay?.Invoke() ?? 0f;

    /// <summary>Anchored y of the block's strip for clip time <paramref name="t"/>.</summary>
    public float BlockY(float t) => clipLen <= 0f ? 0f : -viewportSize.Y * (LeadIn + t) / clipLen;

    protected override void OnEnable()
    {
        var f = DataManager.MusicDelayTime / 1000f;
        m_delayTiming = 0f;
        timeCount = 0f;
        m_isStop = false;
        playing = false;
        clock = 0;
        clockFrame = Time.FrameCount;
        Setup(() => f, v =>
        {
            f = v;
            m_tmpDelayValue = v;
        }, null, () => { });
        if (DataManager.IsMusicOn)
        {
            SoundManager.Instance.PauseMusic();
        }
    }

    protected override void OnDisable()
    {
        audioSource?.Stop();
        clipStopped?.Invoke(clock);
    }

    protected override void Update()
    {
        if (clockFrame != Time.FrameCount)
        {
            clock += Time.DeltaTime;
            clockFrame = Time.FrameCount;
        }

        if (m_delayTiming < m_delayTime)
        {
            m_delayTiming += Time.DeltaTime;
            return;
        }

        if (m_isStop)
        {
            m_isStop = false;
            m_MusicAdjustmentBlock?.Reshow();
            audioSource?.Play();
            clipStarted?.Invoke(clock + HeardLag);

            // The clip starts from 0 at this frame: its position moves on from the next frame, and so does the clock
            // of the pass (counting this frame too put the line and the taps a frame ahead of the sound).
            return;
        }

        timeCount += Time.DeltaTime;
        if (!playing || timeCount >= clipLen)
        {
            Restart();
            return;
        }

        if (line is not null && content is not null && clipLen > 0f)
        {
            // The line shows the clip as heard when this frame is up, as the level's road does.
            var shown = Math.Max(0f, timeCount - (float)HeardLag + (float)Time.ShowLead);
            line.AnchoredPosition = line.AnchoredPosition with { Y = -viewportSize.Y * shown / clipLen };
            if (line.AnchoredPosition.Y <= content.AnchoredPosition.Y)
            {
                m_MusicAdjustmentBlock?.Hit();
            }
        }
    }

    private void Restart()
    {
        m_isStop = true;
        if (audioSource is not null)
        {
            audioSource.Stop();
            audioSource.Time = 0f;
        }

        clipStopped?.Invoke(clock);

        timeCount = 0f;
        m_delayTiming = 0f;
        playing = true;
    }

    private void PlaceBlock(float t)
    {
        if (content is not null)
        {
            content.AnchoredPosition = content.AnchoredPosition with { Y = BlockY(t) };
        }
    }

    private void Close()
    {
        onClose?.Invoke();
        GameObject.SetActive(false);
        closeEvent?.Invoke();
    }
}
