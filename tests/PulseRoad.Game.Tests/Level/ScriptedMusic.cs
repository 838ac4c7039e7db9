using PulseRoad.Engine;
using PulseRoad.Game.Level;

namespace PulseRoad.Game.Tests.Level;

/// <summary>Music whose position runs at <see cref="Rate"/> times real time, with optional one-frame jumps.</summary>
public sealed class ScriptedMusic : ILevelMusic
{
    private double played;
    private double since;

    /// <summary>Music seconds per real second.</summary>
    public double Rate { get; set; } = 1.0;

    /// <summary>Added to the position for the frames listed in <see cref="JumpFrames"/>.</summary>
    public double Jump { get; set; }

    /// <summary>Frames whose position reads off by <see cref="Jump"/>.</summary>
    public HashSet<int> JumpFrames { get; } = [];

    public bool IsPlaying { get; private set; }

    public double? PlaybackTime => played + (IsPlaying ? (Time.RealtimeSinceStartup - since) * Rate : 0) +
                                   (JumpFrames.Contains(Time.FrameCount) ? Jump : 0);

    public void PlayMusic(string name)
    {
        played = 0;
        since = Time.RealtimeSinceStartup;
        IsPlaying = true;
    }

    public void PauseMusic()
    {
        if (IsPlaying)
        {
            played += (Time.RealtimeSinceStartup - since) * Rate;
            IsPlaying = false;
        }
    }

    public void UnPauseMusic()
    {
        if (!IsPlaying)
        {
            since = Time.RealtimeSinceStartup;
            IsPlaying = true;
        }
    }

    public void StopMusic() => PauseMusic();
}
