#pragma warning disable RS0030 // the engine's single sanctioned use of System.Random
namespace PulseRoad.Engine;

/// <summary>
/// The one random generator of the game; tests reseed it to make a run repeatable.
/// Not for cryptography.
/// </summary>
public static class GameRandom
{
    private static Random random = new(12345);

    /// <summary>Reseeds the generator.</summary>
    public static void InitState(int seed) => random = new Random(seed);

    /// <summary>An integer in [min, max) (max exclusive), like a die roll.</summary>
    public static int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [min, max] (inclusive).</summary>
    public static float Range(float min, float max) => min + ((float)random.NextDouble() * (max - min));

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)random.NextDouble();
}
