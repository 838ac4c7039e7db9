namespace PulseRoad.Engine.Effects;

/// <summary>
/// A small xorshift generator per emitter: seeded from <see cref="GameRandom"/> (or a fixed seed)
/// when the emitter plays, so a run is repeatable without other code's draws shifting its particles.
/// </summary>
internal struct ParticleRandom
{
    private uint state;

    public ParticleRandom(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A float in [0, 1).</summary>
    public float Next()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>A float in [min, max).</summary>
    public float Range(float min, float max) => min + (Next() * (max - min));
}
