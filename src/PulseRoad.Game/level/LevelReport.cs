namespace PulseRoad.Game.Level;

/// <summary>The figures of one played level, for the command line's report.</summary>
public sealed class LevelReport
{
    /// <summary>Song identifier.</summary>
    public int Song { get; init; }

    /// <summary>Chart rows (tiles) of the level.</summary>
    public int Notes { get; init; }

    /// <summary>Perfect landings.</summary>
    public int Perfect { get; init; }

    /// <summary>Good landings.</summary>
    public int Good { get; init; }

    /// <summary>Misses.</summary>
    public int Miss { get; init; }

    /// <summary>Score in points.</summary>
    public int Score { get; init; }

    /// <summary>Stars earned (0 to 3).</summary>
    public int Stars { get; init; }

    /// <summary>Coins picked up.</summary>
    public int Coins { get; init; }

    /// <summary>Revives in the run.</summary>
    public int Revives { get; init; }

    /// <summary>Level state name at the end (e.g. "eGameOver").</summary>
    public string State { get; init; } = string.Empty;

    /// <summary>Whether the song was completed (the end was reached).</summary>
    public bool Completed { get; init; }

    /// <summary>Largest distance between a landing and its note as heard in the music, milliseconds.</summary>
    public double MaxLandingErrorMs { get; init; }

    /// <summary>Median of music position at landing less note time, milliseconds (NaN when no landing followed the music).</summary>
    public double LandingVsMusicMsMedian { get; init; } = double.NaN;

    /// <summary>The 90th percentile of music position at landing less note time, milliseconds (NaN like the median).</summary>
    public double LandingVsMusicMsP90 { get; init; } = double.NaN;

    /// <summary>The run's landings, in order (presentation times of the last frames arrive after the capture).</summary>
    public IReadOnlyList<Landing> Landings { get; init; } = [];

    /// <summary>The figures under their report keys, values as int, double, bool or string.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Entries => double.IsNaN(LandingVsMusicMsMedian)
        ? BaseEntries
        : [.. BaseEntries, new("landing_vs_music_ms_median", Math.Round(LandingVsMusicMsMedian, 3)), new("landing_vs_music_ms_p90", Math.Round(LandingVsMusicMsP90, 3))];

    private IReadOnlyList<KeyValuePair<string, object>> BaseEntries =>
    [
        new("song", Song),
        new("notes", Notes),
        new("perfect", Perfect),
        new("good", Good),
        new("miss", Miss),
        new("score", Score),
        new("stars", Stars),
        new("coins", Coins),
        new("revives", Revives),
        new("state", State),
        new("completed", Completed),
        new("max_landing_error_ms", Math.Round(MaxLandingErrorMs, 3)),
    ];

    /// <summary>The figures of the level being played now.</summary>
    public static LevelReport Capture(int songId)
    {
        var game = GameManager.Instance;
        var road = RoadMananger.Instance;
        return new LevelReport
        {
            Song = songId,
            Notes = Math.Max(0, road.RoadCount - 1),
            Perfect = game.Stats.Perfect,
            Good = game.Stats.Good,
            Miss = game.Stats.Miss,
            Score = game.Score,
            Stars = PulseRoad.Game.UI.Hud.UIGameMain.I.starIndex,
            Coins = game.CoinCount,
            Revives = game.ReviveCount,
            State = game.mEGameState.ToString(),
            Completed = game.EndedCompleted == true,
            MaxLandingErrorMs = game.Stats.MaxLandingErrorMs,
            LandingVsMusicMsMedian = game.Stats.LandingVsMusicMs(0.5),
            LandingVsMusicMsP90 = game.Stats.LandingVsMusicMs(0.9),
            Landings = game.Stats.Landings,
        };
    }
}
