using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Level;

/// <summary>The seed of the level's random picks (scenery, colour theme): fixed for repeatable runs, else the clock.</summary>
public static class LevelRandom
{
    static LevelRandom() => SingletonState.Register(static () => FixedSeed = null);

    /// <summary>A seed every pick starts from, or null for a new seed each time.</summary>
    public static int? FixedSeed { get; set; }

    /// <summary>The seed for the next pick.</summary>
    public static int Seed() => FixedSeed ?? unchecked((int)DateTime.UtcNow.Ticks);
}
