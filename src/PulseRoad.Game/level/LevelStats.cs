using PulseRoad.Engine;

namespace PulseRoad.Game.Level;

/// <summary>
/// One hop's landing: the note landed on (index and chart time, seconds), the frame it was shown in and when that
/// frame was presented (system monotonic seconds, NaN headless), how much level time that frame showed past the
/// landing instant (seconds, under one frame), the music's position as heard at the landing instant (seconds, NaN
/// when the level clock was not following the music), when the frame started (system monotonic seconds) and how far
/// ahead of its start the frame's picture was meant to be seen (<see cref="Time.ShowLead"/>, seconds).
/// </summary>
public readonly record struct Landing(int Note, double NoteTime, int Frame, double PresentedAt, double PastLanding, double MusicAt, double FrameStartedAt, double ShowLead);

/// <summary>Figures of one run: judgements, the order of landings and how far landings were from the music.</summary>
public sealed class LevelStats
{
    private readonly List<int> landingOrder = [];
    private readonly List<Landing> landings = [];

    /// <summary>Perfect landings (a revive's landing again included).</summary>
    public int Perfect { get; private set; }

    /// <summary>Good landings.</summary>
    public int Good { get; private set; }

    /// <summary>Misses.</summary>
    public int Miss { get; private set; }

    /// <summary>Note indices in the order hops landed on them (a revive's landing again not included).</summary>
    public IReadOnlyList<int> LandingOrder => landingOrder;

    /// <summary>Every landing of the run, in order (a revive's landing again included).</summary>
    public IReadOnlyList<Landing> Landings => landings;

    /// <summary>Landings measured against the music.</summary>
    public int MeasuredLandings { get; private set; }

    /// <summary>Largest |note time − the music's time at the landing, shifted by the delay|, milliseconds.</summary>
    public double MaxLandingErrorMs { get; private set; }

    /// <summary>Clears every figure (a new run), with room for <paramref name="landings"/> landings so play does not grow the list.</summary>
    public void Reset(int landings = 0)
    {
        landingOrder.EnsureCapacity(landings);
        this.landings.EnsureCapacity(landings + 8);
        this.landings.Clear();
        Perfect = Good = Miss = 0;
        MeasuredLandings = 0;
        MaxLandingErrorMs = 0;
        landingOrder.Clear();
    }

    /// <summary>Counts one judged landing.</summary>
    public void RecordJudgement(RoadObj.ERoadResult result)
    {
        switch (result)
        {
            case RoadObj.ERoadResult.ePrefect:
                Perfect++;
                break;
            case RoadObj.ERoadResult.eGood:
                Good++;
                break;
            default:
                Miss++;
                break;
        }
    }

    /// <summary>
    /// Records a hop landing on note <paramref name="index"/> (time <paramref name="noteTime"/>) at level time
    /// <paramref name="landTime"/>, in a frame whose step ended at <paramref name="frameEnd"/>. When the step
    /// followed the music, the music's time at the landing instant is its position this frame less the part
    /// of the frame after the landing; shifted by the delay it is the note time as heard.
    /// </summary>
    public void RecordLanding(int index, double noteTime, double landTime, double frameEnd, LevelClock clock)
    {
        landingOrder.Add(index);
        var musicAt = clock.Following ? clock.MusicTime - (frameEnd - landTime) : double.NaN;
        landings.Add(new Landing(index, noteTime, Time.FrameCount, double.NaN, frameEnd - landTime, musicAt, Time.FrameStartedAt, Time.ShowLead));
        if (!clock.Following)
        {
            return;
        }

        var heard = musicAt + clock.DelaySeconds;
        var errorMs = Math.Abs(noteTime - heard) * 1000.0;
        MeasuredLandings++;
        MaxLandingErrorMs = Math.Max(MaxLandingErrorMs, errorMs);
    }

    /// <summary>Gives the landings shown in frame <paramref name="frame"/> the time it was presented (system monotonic seconds).</summary>
    public void NotePresented(int frame, double presentedAt)
    {
        for (var i = landings.Count - 1; i >= 0 && landings[i].Frame >= frame; i--)
        {
            if (landings[i].Frame == frame)
            {
                landings[i] = landings[i] with { PresentedAt = presentedAt };
            }
        }
    }

    /// <summary>
    /// The share <paramref name="q"/> (0..1) of music position at landing less note time, in milliseconds, over the
    /// landings that followed the music; a saved delay moves it by minus that delay. NaN without such landings.
    /// </summary>
    public double LandingVsMusicMs(double q)
    {
        var values = new List<double>(landings.Count);
        foreach (var l in landings)
        {
            if (!double.IsNaN(l.MusicAt))
            {
                values.Add((l.MusicAt - l.NoteTime) * 1000.0);
            }
        }

        if (values.Count == 0)
        {
            return double.NaN;
        }

        values.Sort();
        return values[(int)Math.Round(q * (values.Count - 1))];
    }
}
