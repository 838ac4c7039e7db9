using PulseRoad.Engine.Logging;

namespace PulseRoad.Engine.Audio;

/// <summary>
/// Plays a clip on the current audio device, with any number of one-shots beside it. Changing the clip
/// stops what played; <see cref="Play"/> restarts a playing source, resumes a paused one and starts a
/// stopped one from <see cref="Time"/>. Disabling the source stops it. Main thread only.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<(IAudioVoice Voice, float Scale)> oneShots = [];
    private AudioClip? clip;
    private IAudioVoice? voice;
    private double pendingTime;
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;
    private bool loop;
    private bool ignoreListenerPause;

    /// <summary>The clip <see cref="Play"/> plays. Setting it (even to the same clip) stops and rewinds the source.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            ReleaseVoice();
            clip = value;
            pendingTime = 0;
        }
    }

    /// <summary>Gain 0..1, also applied to this source's one-shots (times their own scale).</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            ApplyGain();
        }
    }

    /// <summary>Playback speed factor (1 normal; 2 twice as fast); at least 0.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Max(0f, value);
            if (voice is not null)
            {
                voice.Pitch = pitch;
            }

            foreach (var (shot, _) in oneShots)
            {
                shot.Pitch = pitch;
            }
        }
    }

    /// <summary>Whether the clip starts over at its end.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (voice is not null)
            {
                voice.Loop = value;
            }
        }
    }

    /// <summary>
    /// Whether the clip plays on through <see cref="AudioListener.Pause"/> (false by default): for a sound played on
    /// purpose while the game's own sound is held, such as an ad's.
    /// </summary>
    public bool IgnoreListenerPause
    {
        get => ignoreListenerPause;
        set
        {
            ignoreListenerPause = value;
            if (voice is not null)
            {
                voice.IgnoresDevicePause = value;
            }
        }
    }

    /// <summary>Silences the source (and its one-shots) without changing <see cref="Volume"/>.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyGain();
        }
    }

    /// <summary>Plays the clip when the source becomes enabled (true by default).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Whether the clip or any one-shot is playing (also while the listener is paused).</summary>
    public bool IsPlaying
    {
        get
        {
            PruneOneShots();
            return voice?.State == VoiceState.Playing || oneShots.Count > 0 && oneShots.Exists(static s => s.Voice.State == VoiceState.Playing);
        }
    }

    /// <summary>Whether the clip is paused (by <see cref="Pause"/>).</summary>
    public bool IsPaused => voice?.State == VoiceState.Paused;

    /// <summary>Playback position of the clip in seconds; setting it seeks (0..clip length). 0 when stopped.</summary>
    public float Time
    {
        get => (float)TimeSeconds;
        set => TimeSeconds = value;
    }

    /// <summary>Playback position of the clip in seconds, in double precision.</summary>
    public double TimeSeconds
    {
        get => voice?.Position ?? pendingTime;
        set
        {
            var length = clip?.LengthSeconds ?? 0;
            var t = Math.Clamp(double.IsFinite(value) ? value : 0, 0, length);
            if (voice is not null)
            {
                voice.Position = t;
            }
            else
            {
                pendingTime = t;
            }
        }
    }

    /// <summary>
    /// Position of the clip as it is heard now: while it plays, <see cref="TimeSeconds"/> less the output's latency
    /// (the device takes samples ahead of the speaker), never below 0; otherwise <see cref="TimeSeconds"/>.
    /// </summary>
    public double HeardTimeSeconds =>
        voice is { State: VoiceState.Playing } v ? Math.Max(0, v.Position - AudioDevice.Current.OutputLatency) : TimeSeconds;

    /// <summary>Plays the clip: from the start when playing, on from the pause when paused, from <see cref="Time"/> when stopped.</summary>
    public void Play()
    {
        if (clip is null)
        {
            return;
        }

        if (clip.LoadState == AudioDataLoadState.Failed)
        {
            PlatformLog.Warning($"Audio clip '{clip.Name}' failed to decode and plays nothing.");
            return;
        }

        voice ??= CreateVoice(clip, pendingTime);
        switch (voice.State)
        {
            case VoiceState.Playing:
                voice.Position = 0;
                break;
            case VoiceState.Paused:
                voice.Resume();
                break;
            default:
                voice.Play();
                break;
        }
    }

    /// <summary>Pauses the clip and the one-shots, keeping their positions.</summary>
    public void Pause()
    {
        voice?.Pause();
        foreach (var (shot, _) in oneShots)
        {
            shot.Pause();
        }
    }

    /// <summary>Resumes what <see cref="Pause"/> paused; does nothing to a stopped source.</summary>
    public void UnPause()
    {
        voice?.Resume();
        foreach (var (shot, _) in oneShots)
        {
            shot.Resume();
        }
    }

    /// <summary>Stops the clip (rewinding it) and every one-shot.</summary>
    public void Stop()
    {
        voice?.Stop();
        pendingTime = 0;
        foreach (var (shot, _) in oneShots)
        {
            shot.Dispose();
        }

        oneShots.Clear();
    }

    /// <summary>Plays <paramref name="shot"/> once beside whatever plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null)
        {
            return;
        }

        if (shot.LoadState == AudioDataLoadState.Failed)
        {
            PlatformLog.Warning($"Audio clip '{shot.Name}' failed to decode and plays nothing.");
            return;
        }

        PruneOneShots();
        var scale = Math.Clamp(volumeScale, 0f, 1f);
        var v = AudioDevice.Current.CreateVoice(shot);
        v.Pitch = pitch;
        v.Volume = Gain * scale;
        v.Play();
        oneShots.Add((v, scale));
    }

    /// <summary>Number of one-shots still sounding (or paused).</summary>
    public int OneShotCount
    {
        get
        {
            PruneOneShots();
            return oneShots.Count;
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        ReleaseVoice();
    }

    private float Gain => mute ? 0f : volume;

    private IAudioVoice CreateVoice(AudioClip forClip, double at)
    {
        var v = AudioDevice.Current.CreateVoice(forClip);
        v.Volume = Gain;
        v.Pitch = pitch;
        v.Loop = loop;
        v.IgnoresDevicePause = ignoreListenerPause;
        v.Position = at;
        return v;
    }

    private void ApplyGain()
    {
        if (voice is not null)
        {
            voice.Volume = Gain;
        }

        foreach (var (shot, scale) in oneShots)
        {
            shot.Volume = Gain * scale;
        }
    }

    private void ReleaseVoice()
    {
        voice?.Dispose();
        voice = null;
    }

    private void PruneOneShots()
    {
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (oneShots[i].Voice.State == VoiceState.Stopped)
            {
                oneShots[i].Voice.Dispose();
                oneShots.RemoveAt(i);
            }
        }
    }
}
