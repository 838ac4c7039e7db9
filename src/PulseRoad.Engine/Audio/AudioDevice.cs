using PulseRoad.Engine.Platform;

namespace PulseRoad.Engine.Audio;

/// <summary>
/// The audio device of the current engine run. The engine host attaches it when a run starts: the
/// platform's own device when the platform implements <see cref="IAudioPlatform"/>, a fresh
/// <see cref="NullAudioDevice"/> otherwise; a frame system then advances it once per frame.
/// Outside a run it is a null device, so audio calls never fail for want of one.
/// </summary>
public static class AudioDevice
{
    private static IAudioDevice current = new NullAudioDevice();
    private static bool ownsCurrent = true;

    /// <summary>The device voices are made on.</summary>
    public static IAudioDevice Current => current;

    /// <summary>Starts audio for a run: picks the device, resets the listener, adds the frame system.</summary>
    internal static void Attach(EngineRuntime runtime, IPlatform platform)
    {
        Release();
        if (platform is IAudioPlatform { AudioDevice: { } device })
        {
            current = device;
            ownsCurrent = false;
        }
        else
        {
            current = new NullAudioDevice();
            ownsCurrent = true;
        }

        AudioListener.Reset();
        AudioClip.RegisterCatalogLoader();
        runtime.AddSystem(FrameStage.Input, new AudioFrameSystem());
    }

    /// <summary>Ends audio for a run (after its objects, and so their sources, were destroyed).</summary>
    internal static void Detach()
    {
        Release();
        current = new NullAudioDevice();
        ownsCurrent = true;
        AudioListener.Reset();
    }

    private static void Release()
    {
        if (ownsCurrent)
        {
            current.Dispose();
        }
    }
}
