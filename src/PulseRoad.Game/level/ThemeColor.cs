using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Rendering;
using PulseRoad.Game.Effects;

namespace PulseRoad.Game.Level;

/// <summary>Gives a material its theme colour: at once, or blended over a moment during play when the player asked
/// for fewer flashes, so a theme change does not flip the whole screen's colours in one frame.</summary>
public static class ThemeColor
{
    /// <summary>Sets colour <paramref name="property"/> of <paramref name="material"/> to <paramref name="color"/>.</summary>
    public static void Apply(Material material, string property, Color color)
    {
        // No kill of the material's tweens first: a landed tile fades its "_Alpha" on the same material.
        var playing = GameManager.HasInstance && GameManager.Instance.IsGamePlaying();
        if (playing && ReducedFlashing.IsOn)
        {
            material.DOColor(color, property, ReducedFlashing.ThemeBlendSeconds);
            return;
        }

        material.SetColor(property, color);
    }
}
