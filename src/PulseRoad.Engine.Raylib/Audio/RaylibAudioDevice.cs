using PulseRoad.Engine.Audio;
using PulseRoad.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.Engine.Raylib.Audio;

/// <summary>
/// Sound through raylib's audio device (miniaudio). Every voice is a music stream decoded from the clip's
/// file bytes and refilled each frame in <see cref="Update"/>; positions come from raylib's played time.
/// One device may exist at a time; create, use and dispose it on the main thread.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private static int open;

    private readonly List<RaylibMusicVoice> voices = [];

    // Voices raylib could not load keep time silently so game code reading positions goes on.
    private readonly NullAudioDevice silent = new();
    private float masterVolume = 1f;
    private bool paused;
    private bool disposed;

    private RaylibAudioDevice()
    {
    }

    public string Name => "raylib";

    public bool IsAudible => true;

    /// <summary>
    /// Output latency taken off raylib's played time: what the sound server grants miniaudio's stream, queue and sink
    /// together (PulseAudio's log: "Final latency 24.99 ms" = one miniaudio period of 1101 frames; raylib logs only the
    /// three periods, 3304 frames). Recorded from a null sink, a sample raylib counts as played is heard 38–40 ms later:
    /// miniaudio also holds up to one more period of mixed frames before the server takes them, a share that depends on
    /// when the server asks; that part is left to the saved delay (a fresh install's −10 ms).
    /// </summary>
    public const double DeviceLatencySeconds = 0.025;

    public double OutputLatency => DeviceLatencySeconds;

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            RL.SetMasterVolume(masterVolume);
        }
    }

    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value)
            {
                return;
            }

            paused = value;
            silent.Paused = value;
            foreach (var voice in voices)
            {
                voice.DevicePaused(value);
            }
        }
    }

    /// <summary>Voices alive on this device (not yet disposed).</summary>
    public int VoiceCount => voices.Count + silent.Voices.Count;

    /// <summary>
    /// Opens raylib's audio device; when no sound output can be opened (no sound card), logs it and returns
    /// a <see cref="NullAudioDevice"/> that keeps time instead.
    /// </summary>
    public static IAudioDevice Open()
    {
        if (Interlocked.Exchange(ref open, 1) == 1)
        {
            throw new InvalidOperationException("A raylib audio device is already open; dispose it before opening another.");
        }

        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            Volatile.Write(ref open, 0);
            PlatformLog.Warning("Audio: no sound device could be opened; sound is silent and playback time is kept by the null audio device.");
            return new NullAudioDevice();
        }

        return new RaylibAudioDevice();
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(disposed, this);
        var voice = RaylibMusicVoice.TryLoad(this, clip);
        if (voice is null)
        {
            PlatformLog.Warning($"Audio: raylib could not stream clip '{clip.Name}'; it plays silently.");
            return silent.CreateVoice(clip);
        }

        voices.Add(voice);
        return voice;
    }

    public void Update(double deltaSeconds)
    {
        if (disposed)
        {
            return;
        }

        foreach (var voice in voices)
        {
            voice.Refill();
        }

        silent.Update(deltaSeconds);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        try
        {
            foreach (var voice in voices.ToArray())
            {
                voice.Dispose();
            }

            silent.Dispose();
        }
        finally
        {
            RL.CloseAudioDevice();
            Volatile.Write(ref open, 0);
        }
    }

    internal void Remove(RaylibMusicVoice voice) => voices.Remove(voice);
}
