using System.Globalization;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.UI.Graphics;

namespace PulseRoad.Game.Content;

/// <summary>
/// The menus' drawn pictures, made by the content tool into "Icons/UI" like the covers and actor icons: the bottom
/// menu's icons (white, tinted lit or dim by the menu), the game's coin at each size a layout shows it, the reward
/// calendar's coin days and the sleep notice's moon. Each is drawn at the size its layout shows it (1,080-unit wide
/// layout), so no screen scales a picture up.
/// </summary>
public static class MenuArt
{
    /// <summary>Resource folder of the pictures.</summary>
    public const string Folder = "Icons/UI";

    /// <summary>The bottom menu's song list icon, a music note.</summary>
    public const string Songs = "menu_songs";

    /// <summary>The bottom menu's shop icon, a shopping bag.</summary>
    public const string Shop = "menu_shop";

    /// <summary>The bottom menu's settings icon, a gear.</summary>
    public const string Settings = "menu_settings";

    /// <summary>The sleep notice's crescent moon.</summary>
    public const string Moon = "moon";

    /// <summary>Side of the bottom menu's icons, layout units.</summary>
    public const int MenuIconSize = 70;

    /// <summary>Side of the sleep notice's moon, layout units.</summary>
    public const int MoonSize = 260;

    /// <summary>The song row's coin button coin, layout units.</summary>
    public const int RowCoin = 40;

    /// <summary>The coin on the shop's and the picker's price buttons, layout units.</summary>
    public const int PriceCoin = 48;

    /// <summary>The top bar's coin, layout units.</summary>
    public const int BarCoin = 68;

    /// <summary>A coin of the coin flight, layout units.</summary>
    public const int FlightCoin = 88;

    /// <summary>Side of a coin day's picture in the calendar's small cells, layout units.</summary>
    public const int CoinDaySize = 128;

    /// <summary>Side of the wide last day's coin picture, layout units.</summary>
    public const int LastCoinDaySize = 160;

    /// <summary>How many coin days the calendar has pictures for (one coin up to a heap).</summary>
    public const int CoinDays = 5;

    private static readonly Dictionary<string, Sprite> Loaded = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    /// <summary>Every size the coin is drawn at.</summary>
    public static IReadOnlyList<int> CoinSizes { get; } = [RowCoin, PriceCoin, BarCoin, FlightCoin];

    /// <summary>Picture name of the coin <paramref name="size"/> units across.</summary>
    public static string CoinName(int size) => "coin_" + size.ToString(CultureInfo.InvariantCulture);

    /// <summary>Picture name of coin day <paramref name="day"/> (1 to <see cref="CoinDays"/>).</summary>
    public static string CoinDayName(int day) => "coin_day" + day.ToString(CultureInfo.InvariantCulture);

    /// <summary>The coin drawn <paramref name="size"/> units across (one of <see cref="CoinSizes"/>).</summary>
    public static Sprite? Coin(int size) => CoinSizes.Contains(size)
        ? Get(CoinName(size))
        : throw new ArgumentOutOfRangeException(nameof(size), size, "no coin is drawn at this size");

    /// <summary>The picture <paramref name="name"/>; null (and an error in the log, once) when it is not shipped.</summary>
    public static Sprite? Get(string name)
    {
        lock (Loaded)
        {
            if (Loaded.TryGetValue(name, out var known))
            {
                return known;
            }

            var sprite = SpriteAtlas.Load(Folder + "/" + name, name);
            if (sprite is not null)
            {
                Loaded[name] = sprite;
            }
            else if (Reported.Add(name))
            {
                PlatformLog.Error("MenuArt: no picture " + Folder + "/" + name + ".png");
            }

            return sprite;
        }
    }
}
