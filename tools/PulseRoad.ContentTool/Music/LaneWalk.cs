namespace PulseRoad.ContentTool.Music;

/// <summary>Lanes of a chart as a smooth walk: drifts toward seeded targets in small steps, leaning to a side before a tilted tile.</summary>
public static class LaneWalk
{
    private const int Lookahead = 6;

    /// <summary>One lane per tile, for tile times in seconds and their tile codes.</summary>
    public static int[] Walk(IReadOnlyList<double> times, IReadOnlyList<int> tiles, DeterministicRandom rng)
    {
        var lines = new int[times.Count];
        int lane = ChartRules.CentreLine;
        int target = lane;
        int hold = 0;
        double prevTime = 0;
        for (int i = 0; i < times.Count; i++)
        {
            int tilt = NextTilt(tiles, i);
            if (tilt >= 0)
            {
                int side = lane > ChartRules.CentreLine ? 1 : lane < ChartRules.CentreLine ? -1 : (rng.Chance(0.5) ? 1 : -1);
                if (Math.Abs(target - ChartRules.CentreLine) < 128 || Math.Sign(target - ChartRules.CentreLine) != side)
                {
                    target = ChartRules.CentreLine + side * 160;
                }
            }
            else if (hold-- <= 0 || lane == target)
            {
                target = ChartRules.CentreLine + 16 * rng.Next(-11, 12);
                hold = rng.Next(4, 9);
            }

            double gap = times[i] - prevTime;
            int maxStep = gap < 0.3 ? 32 : ChartRules.MaxLineStep;
            lane = Math.Clamp(lane + Math.Clamp(target - lane, -maxStep, maxStep), ChartRules.MinLine, ChartRules.MaxLine);
            lines[i] = lane;
            prevTime = times[i];
        }

        return lines;
    }

    private static int NextTilt(IReadOnlyList<int> tiles, int from)
    {
        for (int j = from; j < tiles.Count && j < from + Lookahead; j++)
        {
            if (tiles[j] == ChartRules.TiltedTile) return j;
        }

        return -1;
    }
}
