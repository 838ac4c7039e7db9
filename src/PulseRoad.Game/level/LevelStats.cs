namespace PulseRoad.Game.Level;

/// <summary>Figures of one run: judgements, the order of landings and how far landings were from the music.</summary>
public sealed class LevelStats
{
    private readonly List<int> landingOrder = [];

    /// <summary>Perfect landings (a revive's landing again included).</summary>
    public int Perfect { get; private set; }

    /// <summary>Good landings.</summary>
    public int Good { get; private set; }

    /// <summary>Misses.</summary>
    public int Miss { get; private set; }

    /// <summary>Note indices in the order hops landed on them (a revive's landing again not included).</summary>
    public IReadOnlyList<int> LandingOrder => landingOrder;

    /// <summary>Landings measured against the music.</summary>
    public int MeasuredLandings { get; private set; }

    /// <summary>Largest |note time − the music's time at the landing, shifted by the delay|, milliseconds.</summary>
    public double MaxLandingErrorMs { get; private set; }

    /// <summary>Clears every figure (a new run), with room for <paramref name="landings"/> landings so play does not grow the list.</summary>
    public void Reset(int landings = 0)
    {
        landingOrder.EnsureCapacity(landings);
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
        if (!clock.Following)
        {
            return;
        }

        var heard = clock.MusicTime - (frameEnd - landTime) + clock.DelaySeconds;
        var errorMs = Math.Abs(noteTime - heard) * 1000.0;
        MeasuredLandings++;
        MaxLandingErrorMs = Math.Max(MaxLandingErrorMs, errorMs);
    }
}
