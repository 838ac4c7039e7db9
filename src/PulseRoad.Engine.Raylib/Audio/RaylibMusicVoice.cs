using System.Diagnostics;
using System.Runtime.InteropServices;
using PulseRoad.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.Engine.Raylib.Audio;

/// <summary>
/// One voice as a raylib music stream. raylib decodes from the bytes it is given for as long as the
/// stream lives, so they are copied to native memory that is freed with the voice. raylib plays an MP3's
/// Info frame and encoder delay as sound; the voice skips them (<see cref="AudioClip.LeadInFrames"/>), so its
/// position is clip time, the time the charts are written in.
/// </summary>
internal sealed unsafe class RaylibMusicVoice : IAudioVoice
{
    // raylib's resampler needs a positive pitch; 0 would stall the stream's converter.
    private const float MinimumPitch = 0.01f;

    private readonly RaylibAudioDevice device;
    private readonly PlayheadEstimate playhead = new();
    private byte* data;
    private Music music;
    private double stoppedPosition;
    private float volume = 1f;
    private float pitch = 1f;
    private bool disposed;

    private RaylibMusicVoice(RaylibAudioDevice device, AudioClip clip, byte* data, Music music)
    {
        this.device = device;
        this.data = data;
        this.music = music;
        Clip = clip;
        this.music.Looping = false;
    }

    public AudioClip Clip { get; }

    public VoiceState State { get; private set; }

    public double Position
    {
        get
        {
            if (State == VoiceState.Stopped || disposed)
            {
                return stoppedPosition;
            }

            var raw = Math.Max(0, RL.GetMusicTimePlayed(music) - LeadInSeconds);
            return State == VoiceState.Playing && !device.Paused
                ? playhead.Next(raw, (double)Stopwatch.GetTimestamp() / Stopwatch.Frequency, Math.Max(MinimumPitch, pitch))
                : raw;
        }

        set
        {
            var t = Math.Clamp(double.IsFinite(value) ? value : 0, 0, Clip.LengthSeconds);
            if (State == VoiceState.Stopped || disposed)
            {
                stoppedPosition = t;
            }
            else
            {
                Seek(t);
            }
        }
    }

    private double LeadInSeconds => Clip.Frequency > 0 ? (double)Clip.LeadInFrames / Clip.Frequency : 0;

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (!disposed)
            {
                RL.SetMusicVolume(music, volume);
            }
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Max(0f, value);
            if (!disposed)
            {
                RL.SetMusicPitch(music, Math.Max(MinimumPitch, pitch));
                playhead.Reset();
            }
        }
    }

    public bool Loop
    {
        get => music.Looping;
        set => music.Looping = value;
    }

    /// <summary>A voice streaming <paramref name="clip"/>, or null when raylib cannot decode its bytes.</summary>
    public static RaylibMusicVoice? TryLoad(RaylibAudioDevice device, AudioClip clip)
    {
        var bytes = clip.EncodedData.Span;
        if (bytes.IsEmpty || clip.LoadState == AudioDataLoadState.Failed)
        {
            return null;
        }

        var copy = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(copy, bytes.Length));
        // raylib chooses its decoder by this extension, read as a zero-terminated C string. Every
        // encoding other than Mp3 is handed over as WAV.
        var type = clip.Encoding == AudioEncoding.Mp3 ? ".mp3\0"u8 : ".wav\0"u8;
        Music loaded;
        fixed (byte* typeName = type)
        {
            loaded = RL.LoadMusicStreamFromMemory((sbyte*)typeName, copy, bytes.Length);
        }

        if (!RL.IsMusicValid(loaded))
        {
            // No voice exists yet to own the copy, so it is released here.
            NativeMemory.Free(copy);
            return null;
        }

        return new RaylibMusicVoice(device, clip, copy, loaded);
    }

    public void Play()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        switch (State)
        {
            case VoiceState.Paused:
                Resume();
                return;
            case VoiceState.Playing:
                return;
        }

        var from = stoppedPosition >= Clip.LengthSeconds ? 0 : stoppedPosition;
        RL.PlayMusicStream(music);
        playhead.Reset();
        if (from > 0 || Clip.LeadInFrames > 0)
        {
            Seek(from);
        }

        State = VoiceState.Playing;
        if (device.Paused)
        {
            RL.PauseMusicStream(music);
            playhead.Reset();
        }
        else
        {
            // Fill the buffers now so the sound starts this frame, not the next.
            RL.UpdateMusicStream(music);
        }
    }

    public void Pause()
    {
        if (State == VoiceState.Playing)
        {
            RL.PauseMusicStream(music);
            playhead.Reset();
            State = VoiceState.Paused;
        }
    }

    public void Resume()
    {
        if (State != VoiceState.Paused)
        {
            return;
        }

        State = VoiceState.Playing;
        if (!device.Paused)
        {
            RL.ResumeMusicStream(music);
            playhead.Reset();
            RL.UpdateMusicStream(music);
        }
    }

    public void Stop()
    {
        if (!disposed && State != VoiceState.Stopped)
        {
            RL.StopMusicStream(music);
        }

        State = VoiceState.Stopped;
        // Also clears a start point set on a voice that was already stopped.
        stoppedPosition = 0;
    }

    /// <summary>Moves the stream to clip time <paramref name="seconds"/>, past the lead-in; raylib truncates to a frame, so the middle of the frame is asked for.</summary>
    private void Seek(double seconds)
    {
        playhead.Reset();
        var frame = Math.Round(seconds * Clip.Frequency) + Clip.LeadInFrames;
        RL.SeekMusicStream(music, (float)((frame + 0.5) / Clip.Frequency));
    }

    /// <summary>Feeds the stream for this frame and notices the end of a clip that does not loop.</summary>
    internal void Refill()
    {
        // raylib reports a paused stream as not playing, so without this test a paused voice would
        // be taken for finished below and lose its position.
        if (State != VoiceState.Playing || device.Paused)
        {
            return;
        }

        RL.UpdateMusicStream(music);
        // raylib stops a stream that does not loop once its data has run out. The position returns
        // to 0, so the next Play starts over.
        if (!RL.IsMusicStreamPlaying(music))
        {
            State = VoiceState.Stopped;
            stoppedPosition = 0;
        }
    }

    /// <summary>Follows the device's global pause without changing this voice's own state.</summary>
    internal void DevicePaused(bool paused)
    {
        if (State != VoiceState.Playing)
        {
            return;
        }

        if (paused)
        {
            RL.PauseMusicStream(music);
            playhead.Reset();
        }
        else
        {
            RL.ResumeMusicStream(music);
            playhead.Reset();
            RL.UpdateMusicStream(music);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // The order matters: Stop skips the native call once disposed is set, and the stream must
        // be unloaded before the bytes it reads are freed.
        Stop();
        disposed = true;
        RL.UnloadMusicStream(music);
        NativeMemory.Free(data);
        data = null;
        // This changes the device's voice list, so a loop that disposes voices must walk a copy,
        // as the device's Dispose does.
        device.Remove(this);
    }
}
