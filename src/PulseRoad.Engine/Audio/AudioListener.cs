namespace PulseRoad.Engine.Audio;

/// <summary>The global audio controls: master volume and a pause of every source, one-shots included.</summary>
public static class AudioListener
{
    private static float volume = 1f;
    private static bool pause;

    /// <summary>Master volume, 0..1, applied on top of every source's volume.</summary>
    public static float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            AudioDevice.Current.MasterVolume = volume;
        }
    }

    /// <summary>
    /// While true nothing sounds and no playback time advances; sources keep their own state
    /// (a source playing before the pause still reports <see cref="AudioSource.IsPlaying"/>) and go on afterwards.
    /// </summary>
    public static bool Pause
    {
        get => pause;
        set
        {
            pause = value;
            AudioDevice.Current.Paused = value;
        }
    }

    internal static void Reset()
    {
        Volume = 1f;
        Pause = false;
    }
}
