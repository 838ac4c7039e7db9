using System.Numerics;
using PulseRoad.Engine.Effects;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Raylib.Tests.Effects;

/// <summary>Effect objects and pixel predicates for the effect drawing tests.</summary>
internal static class EffectScenes
{
    /// <summary>An emitter whose particles all sit still at <paramref name="position"/> for a long life.</summary>
    public static ParticleBurst StillBurst(Vector3 position, float size, Rendering.Color color, int layer = 0)
    {
        var o = new SceneObject("Burst") { Layer = layer };
        o.Transform.Position = position;
        var burst = o.AddComponent<ParticleBurst>();
        burst.Seed = 7;
        burst.BurstCount = 5;
        burst.StartSpeedMin = 0f;
        burst.StartSpeedMax = 0f;
        burst.Radius = 0f;
        burst.Lifetime = 1000f;
        burst.StartSize = size;
        burst.StartColor = color;
        burst.Restart();
        return burst;
    }

    public static LineRenderer Line(Rendering.Color color, float width, int layer, params Vector3[] points)
    {
        var o = new SceneObject("Line") { Layer = layer };
        var line = o.AddComponent<LineRenderer>();
        line.Width = width;
        line.Color = color;
        line.SetPositions(points);
        return line;
    }

    public static bool Bright((int R, int G, int B) c) => c.R + c.G + c.B > 300;

    public static bool Lit((int R, int G, int B) c) => c.R + c.G + c.B > 30;

    public static bool Red((int R, int G, int B) c) => c.R > 200 && c.G < 40 && c.B < 40;

    /// <summary>Screen pixel of a world point seen by <paramref name="camera"/>; fails when it is off the picture.</summary>
    public static (int X, int Y) Pixel(Camera camera, Picture shot, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world, shot.Width, shot.Height);
        var x = (int)MathF.Round(p.X);
        var y = (int)MathF.Round(p.Y);
        Assert.True(x >= 0 && x < shot.Width && y >= 0 && y < shot.Height, $"{world} is off the {shot.Width}×{shot.Height} picture");
        return (x, y);
    }
}
