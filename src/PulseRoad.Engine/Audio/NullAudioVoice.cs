/*
 * Simulates playback of one clip without sound: the device's Update calls Advance, which moves the
 * position while the state is Playing, and Play, Pause, Resume and Stop switch that state.
 * Disposal takes the voice off the device's list, after which Play throws.
 */
namespace PulseRoad.Engine.Audio;

/// <summary>A voice of the <see cref="NullAudioDevice"/>: a position that moves with frame time.</summary>
internal sealed class NullAudioVoice(NullAudioDevice device, AudioClip clip) : IAudioVoice
{
    private double position;
    private float volume = 1f;
    private float pitch = 1f;
    private bool disposed;

    public AudioClip Clip { get; } = clip;

    public VoiceState State { get; private set; }

    public double Position
    {
        get => position;
        // NaN and infinities become 0, since Math.Clamp would pass NaN through; seeking leaves the
        // state as it is.
        set => position = Math.Clamp(double.IsFinite(value) ? value : 0, 0, Clip.LengthSeconds);
    }

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Max(0f, value);
    }

    public bool Loop { get; set; }

    public bool IgnoresDevicePause { get; set; }

    public void Play()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        // A seek can leave the position at the very end, so playing from there starts over.
        if (position >= Clip.LengthSeconds)
        {
            position = 0;
        }

        State = VoiceState.Playing;
    }

    public void Pause()
    {
        if (State == VoiceState.Playing)
        {
            State = VoiceState.Paused;
        }
    }

    public void Resume()
    {
        if (State == VoiceState.Paused)
        {
            State = VoiceState.Playing;
        }
    }

    public void Stop()
    {
        State = VoiceState.Stopped;
        position = 0;
    }

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            State = VoiceState.Stopped;
            device.Remove(this);
        }
    }

    internal void Advance(double seconds)
    {
        if (State != VoiceState.Playing)
        {
            return;
        }

        var length = Clip.LengthSeconds;
        position += seconds * pitch;
        if (position < length)
        {
            return;
        }

        if (Loop && length > 0)
        {
            // Keeps the overshoot so loops stay in time: 9.5 s plus 1 s in a 10 s clip gives 0.5
            // s.
            position %= length;
        }
        else
        {
            // Stops without disposing, so the device's list doesn't change while its Update
            // enumerates it.
            Stop();
        }
    }
}
