using PulseRoad.Game.Data;

namespace PulseRoad.Game.Effects;

/// <summary>
/// How far the reduced-flashing setting tones the level down: hit and colour-change rings light up faintly and grow
/// less, their particle bursts are sparse, and a theme change blends the scene's colours instead of switching them in
/// one frame (a whole-screen flash).
/// </summary>
public static class ReducedFlashing
{
    /// <summary>Opacity a flash ring starts at (1 without the setting).</summary>
    public const float RingPeakAlpha = 0.3f;

    /// <summary>Scale a flash ring grows to (1.8 without the setting).</summary>
    public const float RingGrowth = 1.2f;

    /// <summary>Share of a burst's particles still emitted.</summary>
    public const float BurstShare = 0.25f;

    /// <summary>Seconds a theme change takes to blend the scene's colours (0 without the setting).</summary>
    public const float ThemeBlendSeconds = 0.8f;

    /// <summary>Whether the player asked for fewer flashes.</summary>
    public static bool IsOn => DataManager.ReducedFlashing;

    /// <summary>The particles a burst of <paramref name="count"/> emits under the setting (at least one).</summary>
    public static int BurstCount(int count) => IsOn ? Math.Max(1, (int)MathF.Round(count * BurstShare)) : count;
}
