namespace PulseRoad.Game.Level;

/// <summary>
/// Decides how far the level's time moves in one playing frame. Without music it moves by the frame
/// time. While the music plays it follows the music position (shifted by the music delay): it still
/// moves by the frame time, then corrects a share of the drift, at most a fixed share of the frame
/// time, so the correction is smooth; a sudden jump of the music position is ignored, and music that
/// stopped moving is not followed. Level time never runs backwards.
/// </summary>
public sealed class LevelClock
{
    /// <summary>Share of the remaining drift corrected per update.</summary>
    public const double CorrectionGain = 0.2;

    /// <summary>Most an update may speed up or slow down, as a share of its frame time.</summary>
    public const double MaxCatchUpRate = 0.5;

    /// <summary>Drift small enough to close at once, in seconds.</summary>
    public const double SnapWindow = 0.001;

    /// <summary>Music that moves this much more than the real frame time counts as a jump, in seconds.</summary>
    public const double JumpTolerance = 0.1;

    /// <summary>Music that moves backwards by more than this counts as a jump, in seconds.</summary>
    public const double BackTolerance = 0.005;

    /// <summary>Music that has not moved for this much real time is not followed, in seconds.</summary>
    public const double StuckAfter = 0.25;

    /// <summary>Longest step of one update, in seconds.</summary>
    public const double MaxStep = 0.5;

    private double? lastSample;
    private double stuckFor;

    /// <summary>Music delay applied at the start: level time = music position + delay, in seconds.</summary>
    public double DelaySeconds { get; set; }

    /// <summary>Whether the last step followed a trusted music position.</summary>
    public bool Following { get; private set; }

    /// <summary>The music position used by the last step, in seconds (valid while <see cref="Following"/>).</summary>
    public double MusicTime { get; private set; }

    /// <summary>Level time at the end of the last step, in seconds.</summary>
    public double LevelTime { get; private set; }

    /// <summary>Music target minus level time after the last step, in seconds (0 when not following).</summary>
    public double Drift { get; private set; }

    /// <summary>Music samples ignored as jumps since the last reset.</summary>
    public int JumpsIgnored { get; private set; }

    /// <summary>Forgets the music samples (a new level).</summary>
    public void Reset()
    {
        lastSample = null;
        stuckFor = 0;
        Following = false;
        Drift = 0;
        JumpsIgnored = 0;
        LevelTime = 0;
        MusicTime = 0;
    }

    /// <summary>
    /// The level seconds to advance this frame from <paramref name="levelTime"/>, given the frame time
    /// the game sees (<paramref name="frameDt"/>, capped), the real time of the frame (<paramref name="realDt"/>)
    /// and the music's state and position (seconds, null when unknown).
    /// </summary>
    public double NextStep(double levelTime, double frameDt, double realDt, bool musicPlaying, double? musicTime)
    {
        Following = false;
        Drift = 0;
        var next = levelTime + frameDt;
        if (musicPlaying && musicTime is double p && Trust(p, realDt))
        {
            var target = p + DelaySeconds;
            var drift = target - next;
            if (Math.Abs(drift) <= SnapWindow)
            {
                next = target;
            }
            else
            {
                var limit = MaxCatchUpRate * frameDt;
                next += Math.Clamp(drift * CorrectionGain, -limit, limit);
            }

            Following = true;
            MusicTime = p;
            Drift = target - next;
        }
        else if (!musicPlaying || musicTime is null)
        {
            lastSample = null;
            stuckFor = 0;
        }

        var step = Math.Clamp(next - levelTime, 0, MaxStep);
        LevelTime = levelTime + step;
        return step;
    }

    private bool Trust(double position, double realDt)
    {
        if (lastSample is not double last)
        {
            lastSample = position;
            return true;
        }

        lastSample = position;
        var moved = position - last;
        if (moved < -BackTolerance || moved > realDt + JumpTolerance)
        {
            JumpsIgnored++;
            return false;
        }

        stuckFor = moved <= 0 ? stuckFor + realDt : 0;
        return stuckFor < StuckAfter;
    }
}
