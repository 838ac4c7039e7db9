using System.Globalization;

namespace PulseRoad.Game.Level;

/// <summary>How the bot answers the revive offer after a planned miss.</summary>
public enum MissAnswer
{
    /// <summary>Watches the advertisement and revives.</summary>
    Revive,

    /// <summary>Presses the decline button as soon as it shows.</summary>
    Decline,

    /// <summary>Lets the offer's countdown run out.</summary>
    TimeOut,
}

/// <summary>
/// The landings the bot misses on purpose, by note-list index, each with its answer to the revive offer: written
/// "12,40x,55t" (12 revived, 40 declined, 55 left to time out).
/// </summary>
public sealed class MissPlan
{
    /// <summary>How far beside the tile's centre the bot steers for a planned miss, world units (a tile is 3 wide).</summary>
    public const float MissOffset = 3.5f;

    private readonly Dictionary<int, MissAnswer> misses;

    private MissPlan(Dictionary<int, MissAnswer> misses) => this.misses = misses;

    /// <summary>The planned tiles in increasing order.</summary>
    public IReadOnlyList<int> Tiles => [.. misses.Keys.Order()];

    /// <summary>Reads a plan; null (with a reason) for an empty list, a bad entry or a repeated tile.</summary>
    public static MissPlan? Parse(string text, out string? error)
    {
        error = null;
        var misses = new Dictionary<int, MissAnswer>();
        foreach (var raw in text.Split(','))
        {
            var entry = raw.Trim();
            var answer = entry.EndsWith('x') ? MissAnswer.Decline : entry.EndsWith('t') ? MissAnswer.TimeOut : MissAnswer.Revive;
            var digits = answer == MissAnswer.Revive ? entry : entry[..^1];
            if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var tile) || tile < 1)
            {
                error = "a miss is a tile number from 1, optionally followed by x (decline) or t (let the offer time out): '" + entry + "'";
                return null;
            }

            if (!misses.TryAdd(tile, answer))
            {
                error = "tile " + tile.ToString(CultureInfo.InvariantCulture) + " is planned twice";
                return null;
            }
        }

        return new MissPlan(misses);
    }

    /// <summary>Whether the landing on note-list entry <paramref name="tile"/> is to be missed.</summary>
    public bool ShouldMiss(int tile) => misses.ContainsKey(tile);

    /// <summary>The answer to the offer after missing <paramref name="tile"/> (a miss outside the plan is revived).</summary>
    public MissAnswer AnswerFor(int tile) => misses.GetValueOrDefault(tile, MissAnswer.Revive);
}
