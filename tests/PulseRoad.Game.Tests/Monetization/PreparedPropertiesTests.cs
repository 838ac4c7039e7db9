using PulseRoad.Game.Monetization;

namespace PulseRoad.Game.Tests.Monetization;

/// <summary>
/// Properties prepared once and refilled per event: the values the layer tests send both ways (as a bag and as a plain
/// map), and the bag read back as the map it stands for.
/// </summary>
public sealed class PreparedPropertiesTests
{
    // Every kind of value the game sends, including the awkward ones (a float that is not a short double, a lone null).
    internal static readonly (string Key, object? Value)[] Values =
    [
        ("text", "Revive"), ("int", 12), ("long", 7L), ("bool", true), ("float", 0.1f), ("double", 0.004), ("none", null), ("placement", AdType.UnlockSong),
    ];

    internal static Dictionary<string, object?> Map() => Values.ToDictionary(v => v.Key, v => v.Value);

    internal static AnalyticsProperties Bag(AnalyticsProperties bag)
    {
        foreach (var (key, value) in Values)
        {
            bag[key] = value;
        }

        return bag;
    }

    [Fact]
    public void A_bag_reads_back_as_the_map_it_was_filled_from_and_keeps_the_order_of_its_keys()
    {
        var bag = Bag(new AnalyticsProperties(1));
        bag.Set("int", 13);

        Assert.Equal(Values.Select(v => v.Key), bag.Keys);
        Assert.Equal(13, bag["int"]);
        Assert.Equal(0.1f, bag["float"]);
        Assert.Equal("UnlockSong", bag["placement"]);
        Assert.True(bag.Remove("text"));
        Assert.False(bag.ContainsKey("text"));
        Assert.Equal(7L, bag["long"]);
        Assert.Throws<ArgumentException>(() => bag.Add("int", 1));
    }
}
