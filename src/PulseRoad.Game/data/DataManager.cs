using PulseRoad.Engine.Storage;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Data;

/// <summary>
/// The player's saved balances, choices, settings and first-run counters over the preference
/// store (every write is stored at once), plus the in-memory current-song state of this run.
/// </summary>
public static partial class DataManager
{
    /// <summary>Road shown before the player picks one on the first run.</summary>
    public const int DefaultRoad = 2000;

    /// <summary>Actor used before the player picks one.</summary>
    public const int DefaultActor = 1000;

    static DataManager() => SingletonState.Register(ResetSession);

    /// <summary>Coin balance ("CoinCount", float, default 0); change it through Global.AddCoin and Global.PayCost.</summary>
    public static float CoinCount
    {
        get => Prefs.GetFloat("CoinCount", 0f);
        set
        {
            Prefs.SetFloat("CoinCount", value);
            UI.Framework.UITop.I.RefreshCoin();
        }
    }

    /// <summary>Star balance ("StarCount", float, default 0).</summary>
    public static float StarCount
    {
        get => Prefs.GetFloat("StarCount", 0f);
        set
        {
            Prefs.SetFloat("StarCount", value);
            UI.Framework.UITop.I.RefreshStar();
        }
    }

    /// <summary>Identifier of the chosen actor ("SelectActor", default 1000).</summary>
    public static int SelectActor
    {
        get => Prefs.GetInt("SelectActor", DefaultActor);
        set => Prefs.SetInt("SelectActor", value);
    }

    /// <summary>
    /// Identifier of the chosen road ("SelectRoad"). Until the player picks one it follows the
    /// result-screen count: 2000 on the first run, 2001 after one result screen, 2002 after two,
    /// then 2000 again.
    /// </summary>
    public static int SelectRoad
    {
        get
        {
            if (!Prefs.HasKey("SelectRoad"))
            {
                return OpenSettlementCount switch
                {
                    1 => 2001,
                    2 => 2002,
                    _ => DefaultRoad,
                };
            }

            return Prefs.GetInt("SelectRoad", DefaultRoad);
        }

        set => Prefs.SetInt("SelectRoad", value);
    }
}
