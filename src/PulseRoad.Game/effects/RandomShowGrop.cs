using PulseRoad.Engine;

namespace PulseRoad.Game.Effects;

/// <summary>When first activated, reseeds the random generator from the current time and, with even odds, shows
/// all of <see cref="games"/> or hides all of them.</summary>
public sealed class RandomShowGrop : Behaviour
{
    private static Func<int> seedSource = static () => Environment.TickCount;

    public SceneObject?[] games = [];

    /// <summary>Where the seed comes from: the millisecond tick count unless a test fixes it.</summary>
    public static Func<int> SeedSource
    {
        get => seedSource;
        set => seedSource = value ?? (static () => Environment.TickCount);
    }

    protected override void Start()
    {
        GameRandom.InitState(seedSource());
        var show = GameRandom.Range(0, 2) == 1;
        foreach (var g in games)
        {
            g?.SetActive(show);
        }
    }
}
