using System.Globalization;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Monetization.Sdk;

/// <summary>Time stamps of the analytics layers, from the game's wall clock (tests fix it).</summary>
internal static class SdkClock
{
    /// <summary>Now in UTC, round-trip text.</summary>
    public static string NowText() => GameClock.Provider.GetUtcNow().ToString("O", CultureInfo.InvariantCulture);
}
