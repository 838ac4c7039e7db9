using PulseRoad.Game.Shell;
using System.Globalization;
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;
using PulseRoad.Game.Level;

namespace PulseRoad.Game.Templates.Level;

/// <summary>
/// The tile looks, one per road row: a rounded slab on a darker rim with an inset glowing centre marker,
/// in the road's own palette; the colour-change variant is a wide white slab with three glowing stripes.
/// </summary>
public static class TileSkins
{
    /// <summary>Tile size, world units (width, thickness, depth).</summary>
    public static readonly Vector3 TileSize = new(3f, 0.3f, 1.4f);

    /// <summary>Colour-change tile size, world units.</summary>
    public static readonly Vector3 WideTileSize = new(6f, 0.3f, 1.4f);

    private static readonly Lazy<Mesh> Slab = new(() => LevelArtKit.RoundedSlab(TileSize, 0.35f));
    private static readonly Lazy<Mesh> Rim = new(() => LevelArtKit.RoundedSlab(TileSize + new Vector3(0.16f, -0.1f, 0.16f), 0.42f));
    private static readonly Lazy<Mesh> WideSlab = new(() => LevelArtKit.RoundedSlab(WideTileSize, 0.35f));
    private static readonly Lazy<Mesh> WideRim = new(() => LevelArtKit.RoundedSlab(WideTileSize + new Vector3(0.16f, -0.1f, 0.16f), 0.42f));
    private static readonly Lazy<Mesh> Marker = new(() => LevelArtKit.RoundedSlab(new Vector3(0.9f, 0.05f, 0.7f), 0.3f));
    private static readonly Lazy<Mesh> Stripe = new(() => LevelArtKit.RoundedSlab(new Vector3(1.5f, 0.05f, 0.9f), 0.3f));

    /// <summary>A road's palette: three theme colours of the slab, the rim and the marker glow.</summary>
    public sealed record Palette(Color[] Themes, Color Rim, Color Glow);

    private static readonly Dictionary<string, Palette> Palettes = new(StringComparer.Ordinal)
    {
        ["RoadClassic"] = new([C(0.25f, 0.78f, 0.98f), C(0.98f, 0.42f, 0.7f), C(0.55f, 0.92f, 0.36f)], C(0.1f, 0.14f, 0.25f), C(1f, 1f, 1f)),
        ["RoadNeon"] = new([C(0.1f, 0.95f, 0.9f), C(0.95f, 0.1f, 0.85f), C(0.6f, 0.3f, 1f)], C(0.05f, 0.03f, 0.12f), C(1f, 1f, 0.4f)),
        ["RoadCandy"] = new([C(1f, 0.62f, 0.78f), C(0.7f, 0.9f, 1f), C(1f, 0.93f, 0.6f)], C(0.95f, 0.95f, 0.98f), C(1f, 0.3f, 0.5f)),
        ["RoadIce"] = new([C(0.75f, 0.93f, 1f), C(0.6f, 0.8f, 0.98f), C(0.85f, 0.85f, 1f)], C(0.3f, 0.5f, 0.75f), C(0.3f, 0.9f, 1f)),
        ["RoadLava"] = new([C(0.95f, 0.35f, 0.08f), C(1f, 0.62f, 0.1f), C(0.85f, 0.15f, 0.12f)], C(0.12f, 0.06f, 0.05f), C(1f, 0.95f, 0.4f)),
        ["RoadGalaxy"] = new([C(0.35f, 0.25f, 0.85f), C(0.2f, 0.15f, 0.5f), C(0.55f, 0.3f, 0.9f)], C(0.03f, 0.02f, 0.1f), C(0.7f, 0.95f, 1f)),
        ["RoadSunset"] = new([C(1f, 0.55f, 0.35f), C(0.95f, 0.35f, 0.5f), C(1f, 0.75f, 0.35f)], C(0.35f, 0.12f, 0.25f), C(1f, 0.95f, 0.75f)),
        ["RoadCrystal"] = new([C(0.6f, 1f, 0.85f), C(0.8f, 0.7f, 1f), C(0.6f, 0.85f, 1f)], C(0.2f, 0.3f, 0.4f), C(1f, 1f, 1f)),
    };

    /// <summary>The palette of the road whose template name is <paramref name="model"/> (a stable fallback for unknown names).</summary>
    public static Palette PaletteOf(string model)
    {
        if (Palettes.TryGetValue(model, out var palette))
        {
            return palette;
        }

        var all = Palettes.Values.ToArray();
        var hash = 0;
        foreach (var ch in model)
        {
            hash = (hash * 31) + ch;
        }

        return all[Math.Abs(hash % all.Length)];
    }

    // Tile root (kind) → "Road" (sliding part) → "model" (ItemRoadModel, renderers) → "center" (marker).
    /// <summary>Builds a tile of the road <paramref name="model"/> into <paramref name="root"/>.</summary>
    public static void Build(SceneObject root, string model, bool changeColor)
    {
        var palette = PaletteOf(model);
        RoadObj tile = changeColor ? root.AddComponent<RoadChangeColor>() : root.AddComponent<RoadNormal>();
        var part = LevelArtKit.Child(root, "Road", Vector3.Zero);
        var move = part.AddComponent<LeftRightMove>();
        move.IsPlay = false;
        if (tile is RoadNormal normal)
        {
            normal.move = move;
        }

        var body = LevelArtKit.Child(part, "model", new Vector3(0, -0.15f, 0));
        var slab = LevelArtKit.Paint(body, changeColor ? WideSlab.Value : Slab.Value, changeColor ? Color.White : palette.Themes[0], 0.15f, alpha: true);
        var rim = LevelArtKit.Paint(LevelArtKit.Child(body, "rim", new Vector3(0, -0.12f, 0)), changeColor ? WideRim.Value : Rim.Value, palette.Rim, 0.1f, alpha: true);
        var center = LevelArtKit.Child(body, "center", new Vector3(0, 0.16f, 0));
        if (changeColor)
        {
            for (var i = 0; i < 3; i++)
            {
                LevelArtKit.Part(center, "stripe", Stripe.Value, palette.Themes[i], new Vector3((i - 1) * 1.8f, 0, 0), Vector3.One, 0.9f);
            }
        }
        else
        {
            LevelArtKit.Paint(center, Marker.Value, palette.Glow, 0.95f);
        }

        LevelArtKit.FadeWithDistance(root);
        var item = body.AddComponent<ItemRoadModel>();
        item.renders = [slab, rim];
        item.center = center;
        if (!changeColor)
        {
            var theme = body.AddComponent<ChangColor>();
            theme.renderer = slab;
            theme.colors = palette.Themes;
            // The same skin in every scenery, listed so the scenery lookup finds it without a warning.
            theme.ScenceColors = [.. GameScene.SceneryScenes.Select(n => new NameColor { name = n.ToString(CultureInfo.InvariantCulture), colors = palette.Themes })];
        }
    }

    private static Color C(float r, float g, float b) => new(r, g, b);
}
