using System.Numerics;
using PulseRoad.ContentTool.Music;

namespace PulseRoad.ContentTool.Pictures;

/// <summary>
/// Song covers: square procedural art themed on the song's style (palette and motif), with the
/// song's seed moving the details so two songs of one style still differ. No text: the UI writes titles.
/// </summary>
public static partial class CoverArt
{
    /// <summary>Cover side in pixels.</summary>
    public const int Size = 256;

    private const float S = Size;

    private static readonly Dictionary<string, Action<Canvas, DeterministicRandom>> Motifs = new(StringComparer.Ordinal)
    {
        ["house"] = House,
        ["synthwave"] = Synthwave,
        ["lofi"] = Lofi,
        ["drumandbass"] = DrumAndBass,
        ["pop"] = Pop,
        ["chiptune"] = Chiptune,
        ["trap"] = Trap,
        ["ballad"] = Ballad,
        ["trance"] = Trance,
        ["disco"] = Disco,
        ["futurebass"] = FutureBass,
        ["electro"] = Electro,
        ["garage"] = Garage,
        ["breakbeat"] = Breakbeat,
        ["dembow"] = Dembow,
        ["eurodance"] = Eurodance,
    };

    /// <summary>Styles with art of their own; any other style gets rings and bars tinted by its name.</summary>
    public static IReadOnlyCollection<string> Styles => Motifs.Keys;

    /// <summary>Draws the cover of a song of <paramref name="style"/> whose composition uses <paramref name="seed"/>.</summary>
    public static Canvas Render(string style, long seed)
    {
        var c = new Canvas(Size, Size);
        var rnd = DeterministicRandom.For(seed, 0xC0FE);
        if (Motifs.TryGetValue(style, out var motif))
        {
            motif(c, rnd);
        }
        else
        {
            Fallback(c, rnd, style);
        }

        c.Vignette(0.35f);
        return c;
    }

    // Waveform bars standing on (or mirrored about) a base line; heights follow a seeded smooth envelope.
    private static void Bars(Canvas c, DeterministicRandom rnd, float x0, float x1, float baseY, float maxHeight, int count, Paint paint, bool mirror, float opacity = 1f)
    {
        var step = (x1 - x0) / count;
        var width = step * 0.55f;
        var phase = (float)rnd.NextDouble() * 6.28f;
        for (var i = 0; i < count; i++)
        {
            var t = (i + 0.5f) / count;
            var envelope = 0.35f + 0.65f * MathF.Sin(t * MathF.PI);
            var wobble = 0.55f + 0.45f * MathF.Sin(phase + i * 0.9f) * MathF.Cos(phase * 0.7f + i * 0.37f);
            var h = MathF.Max(width, maxHeight * envelope * (0.25f + 0.75f * (float)Math.Abs(wobble)) * (0.8f + 0.2f * (float)rnd.NextDouble()));
            var x = x0 + step * (i + 0.5f);
            var top = baseY - h;
            var bottom = mirror ? baseY + h * 0.6f : baseY;
            c.Fill(Sdf.Segment(x, top + width / 2, x, bottom - width / 2, width / 2), paint, 1f, opacity);
        }
    }

    // A four-pointed twinkle.
    private static void Sparkle(Canvas c, float x, float y, float r, Rgba colour)
    {
        c.Glow(Sdf.Circle(x, y, r * 0.15f), colour.WithAlpha(colour.A * 0.5f), r * 0.35f);
        c.Fill(Sdf.Star(x, y, r, r * 0.22f, 4), colour);
    }

    private static void Fallback(Canvas c, DeterministicRandom rnd, string style)
    {
        var hue = (float)(StableHash(style) % 360);
        c.FillAll(Paints.Linear(0, 0, S, S, Rgba.Hsv(hue, 0.6f, 0.35f), Rgba.Hsv(hue + 40, 0.7f, 0.15f)));
        for (var i = 4; i >= 1; i--)
        {
            c.Fill(Sdf.Ring(S / 2, S * 0.45f, 22 * i, 6), Rgba.Hsv(hue + i * 25, 0.6f, 0.95f, 0.9f - i * 0.15f));
        }

        Bars(c, rnd, 24, S - 24, S * 0.86f, 40, 20, Paints.Solid(Rgba.Hsv(hue + 180, 0.5f, 1f)), mirror: true);
    }

    /// <summary>A string hash that never changes between runs (string.GetHashCode does).</summary>
    internal static uint StableHash(string text)
    {
        var h = 2166136261u;
        foreach (var ch in text)
        {
            h = (h ^ ch) * 16777619u;
        }

        return h;
    }

    private static float R(DeterministicRandom rnd, float min, float max) => min + (float)rnd.NextDouble() * (max - min);

    private static Vector2 V(float x, float y) => new(x, y);
}
