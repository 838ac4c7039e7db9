using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.Monetization;

namespace PulseRoad.Game.Shell;

/// <summary>Balances, costs and messages shared by every screen.</summary>
public static partial class Global
{
    /// <summary>Adds coins to the saved balance and reports "gain_coin" ("way" = "overReward", "num"); negative amounts are refused.</summary>
    public static void AddCoin(int num)
    {
        if (num < 0)
        {
            GameDebug.LogError("AddCoin refused a negative amount: " + num);
            return;
        }

        DataManager.CoinCount += num;
        AnalyticDataHelper.Track(EventName.gain_coin, new Dictionary<string, object?> { ["way"] = "overReward", ["num"] = num });
    }

    /// <summary>Adds stars to the saved balance; nothing is reported; negative amounts are refused.</summary>
    public static void AddStar(int num)
    {
        if (num < 0)
        {
            GameDebug.LogError("AddStar refused a negative amount: " + num);
            return;
        }

        DataManager.StarCount += num;
    }

    /// <summary>
    /// Pays <paramref name="num"/> stars or coins when the balance covers it (coins report
    /// "cost_coin"); false, with nothing changed or reported, when it does not. Free costs nothing.
    /// A negative price is refused. <paramref name="isRecordCost"/> has no effect.
    /// </summary>
    public static bool PayCost(ECostType type, int num, bool isRecordCost = true)
    {
        _ = isRecordCost;
        if (num < 0)
        {
            GameDebug.LogError("PayCost refused a negative price: " + num);
            return false;
        }

        switch (type)
        {
            case ECostType.Star:
                var stars = DataManager.StarCount;
                if (stars < num)
                {
                    return false;
                }

                DataManager.StarCount = stars - num;
                return true;

            case ECostType.Gem:
                var coins = DataManager.CoinCount;
                if (coins < num)
                {
                    return false;
                }

                DataManager.CoinCount = coins - num;
                AnalyticDataHelper.Track(EventName.cost_coin, new Dictionary<string, object?> { ["way"] = "unlockSong", ["num"] = num });
                return true;

            default:
                return true;
        }
    }

    /// <summary>
    /// Sends a message on the engine's bus at once, addressed with <paramref name="fitler"/>
    /// (null reaches every subscriber). Without a running engine there is nobody to receive it and
    /// nothing is sent.
    /// </summary>
    public static void SendMessage(object? sender, string? fitler, string type, object? data)
    {
        ArgumentException.ThrowIfNullOrEmpty(type);
        var runtime = EngineRuntime.Current;
        if (runtime is null)
        {
            GameDebug.LogWarning("SendMessage without a running engine: " + type);
            return;
        }

        runtime.Bus.Send(type, sender, fitler, data);
    }
}
