using PulseRoad.Engine.Logging;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Level;

/// <summary>
/// The level's screens this build does not have yet (loading, song list, ready, revive, result, sleep). Every
/// call to one comes here, is logged once per call, and copes the single way the game copes without it.
/// </summary>
public static class MissingScreen
{
    static MissingScreen() => SingletonState.Register(static () => SettlementAsked = null);

    /// <summary>The isEnd of the result screen asked for since the level was last ready, or null.</summary>
    public static bool? SettlementAsked { get; private set; }

    /// <summary>Logs that <paramref name="screen"/> was asked for and what happens instead.</summary>
    public static void Absent(string screen, string instead) =>
        GameDebug.LogWarning("Screen not built: " + screen + "; " + instead);

    /// <summary>The ready screen is absent: the level waits for its start (a press, or the bot).</summary>
    public static void Ready()
    {
        SettlementAsked = null;
        Absent("UIGameReady", "the level waits for its start");
    }

    /// <summary>The revive screen is absent: the offer counts as refused at once and the run ends.</summary>
    public static void Revive()
    {
        Absent("UIGameRevive", "the revive offer is refused");
        GameManager.Instance.GameOver(false);
    }

    /// <summary>The result screen is absent: the end is noted (a direct start ends its command on it).</summary>
    public static void Settlement(bool isEnd)
    {
        SettlementAsked = isEnd;
        PlatformLog.Info("Level ended: " + (isEnd ? "completed" : "failed"));
        Absent("UIGameSettlement", "the run's end is only noted");
    }
}
