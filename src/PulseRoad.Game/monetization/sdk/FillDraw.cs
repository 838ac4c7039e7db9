namespace PulseRoad.Game.Monetization.Sdk;

/// <summary>The mediation layer's own seeded draws (kept apart from the game's random numbers, so ads do not change
/// gameplay draws).</summary>
internal struct FillDraw(int seed)
{
    private ulong state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL;

    /// <summary>A number in [0, 1).</summary>
    public double NextDouble()
    {
        // xorshift64*
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return ((state * 0x2545F4914F6CDD1DUL) >> 11) * (1.0 / (1UL << 53));
    }
}
