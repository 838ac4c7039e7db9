using PulseRoad.Engine;

namespace PulseRoad.Game.Level;

/// <summary>
/// Music without a sound device: its position is the real time it has been playing (pauses excluded),
/// so a level measured against it is exactly on the beat unless the level clock drifts.
/// </summary>
public sealed class NullLevelMusic : ILevelMusic
{
    private double playedBefore;
    private double startedAt;

    /// <summary>Name given to the last <see cref="PlayMusic"/>, or null.</summary>
    public string? CurrentName { get; private set; }

    /// <summary>Number of <see cref="PlayMusic"/> calls.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Frame number of the last <see cref="PlayMusic"/> call.</summary>
    public int StartedFrame { get; private set; } = -1;

    public bool IsPlaying { get; private set; }

    /// <summary>True between a pause and the next resume or play.</summary>
    public bool IsPaused { get; private set; }

    public double? PlaybackTime => CurrentName is null
        ? null
        : playedBefore + (IsPlaying ? Time.RealtimeSinceStartup - startedAt : 0);

    public void PlayMusic(string name)
    {
        CurrentName = name;
        PlayCount++;
        StartedFrame = Time.FrameCount;
        playedBefore = 0;
        startedAt = Time.RealtimeSinceStartup;
        IsPlaying = true;
        IsPaused = false;
    }

    public void PauseMusic()
    {
        if (IsPlaying)
        {
            playedBefore += Time.RealtimeSinceStartup - startedAt;
            IsPlaying = false;
            IsPaused = true;
        }
    }

    public void UnPauseMusic()
    {
        if (IsPaused)
        {
            startedAt = Time.RealtimeSinceStartup;
            IsPlaying = true;
            IsPaused = false;
        }
    }

    public void StopMusic()
    {
        if (IsPlaying)
        {
            playedBefore += Time.RealtimeSinceStartup - startedAt;
        }

        IsPlaying = false;
        IsPaused = false;
    }
}
