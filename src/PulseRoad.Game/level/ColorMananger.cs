using PulseRoad.Game.Shell;
using System.Collections;
using PulseRoad.Engine;

namespace PulseRoad.Game.Level;

/// <summary>The level's colour theme: a random one of three at level start, the next one at each colour-change tile.</summary>
public sealed class ColorMananger : MonoSingleton<ColorMananger>, IManager
{
    /// <summary>Number of themes.</summary>
    public int ColorCount = 3;

    /// <summary>The current theme, 0 to <see cref="ColorCount"/> − 1.</summary>
    public int ColorIndex;

    /// <summary>After two frames, picks a random theme and tells the theme-following objects.</summary>
    public IEnumerator StartLoad()
    {
        yield return null;
        yield return null;
        GameRandom.InitState(LevelRandom.Seed());
        ColorIndex = GameRandom.Range(0, ColorCount);
        LevelBus.Send(RoadChangeColor.ChangeColor);
    }

    /// <summary>Moves to the next theme, wrapping 0 → 1 → 2 → 0.</summary>
    public void RefreshColorIndex()
    {
        ColorIndex++;
        if (ColorIndex >= ColorCount)
        {
            ColorIndex = 0;
        }
    }
}
