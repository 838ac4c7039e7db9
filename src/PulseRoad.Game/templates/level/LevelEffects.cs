/*
 * Builds the pooled hit, streak, colour-change and coin effects from one recipe, varied by
 * colours, particle count, speed and who recycles them. RegisterMissing stores a builder for each
 * free path, and Build later puts a painted ring and a particle burst under the root. DefaultFlash
 * then animates the ring and BurstEffect replays the burst at each spawn.
 */
using System.Globalization;
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Effects;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Templates.Level;

/// <summary>
/// The level's effects as particle bursts over a fading ring: the landing hit and streak effect per road
/// (in the road's glow colour), the colour-change splash and the coin pick-up.
/// </summary>
public static class LevelEffects
{
    /// <summary>
    /// One mesh serves all rings. The 0.55 corner radius stays under half the 1.2 depth, so
    /// RoundedSlab does not reduce it.
    /// </summary>
    private static readonly Lazy<Mesh> Ring = new(() => LevelArtKit.RoundedSlab(new Vector3(1.6f, 0.04f, 1.2f), 0.55f, 5));

    /// <summary>Registers the effect templates of <paramref name="roads"/> whose paths are still free.</summary>
    public static void RegisterMissing(IReadOnlyList<ActorData> roads)
    {
        for (var k = 1; k <= roads.Count; k++)
        {
            var text = k.ToString(CultureInfo.InvariantCulture);
            // Paths count from 1 and the list from 0, so Jizhong1 takes the palette of roads[0].
            // The palette must hold at least two theme colours, as the builders read Themes[0] and
            // Themes[1].
            var glow = TileSkins.PaletteOf(roads[k - 1].Model);
            Register("Game/Road/Effect/Jizhong" + text, root => Build(root, glow.Glow, glow.Themes[0], 12, 2.5f, recycle: false));
            Register("Game/Road/Effect/Lianji" + text, root => Build(root, new Color(1f, 0.75f, 0.3f), glow.Themes[1], 20, 3.5f, recycle: false));
        }

        Register("Game/Road/Effect/Changkuai", root => Build(root, Color.White, new Color(0.7f, 0.4f, 1f), 32, 5f, recycle: false));
        Register("Game/Effect/CoinEff", root => Build(root, new Color(1f, 0.9f, 0.3f), new Color(1f, 0.6f, 0.1f), 12, 3f, recycle: true));
    }

    private static void Build(SceneObject root, Color start, Color end, int count, float speed, bool recycle)
    {
        var ring = LevelArtKit.Child(root, "model", new Vector3(0, 0.05f, 0));
        LevelArtKit.Paint(ring, Ring.Value, start.WithAlpha(0.85f), 1f, alpha: true);
        var flash = root.AddComponent<DefaultFlash>();
        flash.RecycleWhenDone = recycle;
        // A self-recycling effect must outlast its particles, which live 0.55 seconds, because
        // recycling clears them; hence 0.6. The others end the ring at 0.35 and rely on their
        // owner to keep them out long enough.
        flash.Duration = recycle ? 0.6f : 0.35f;
        var burst = LevelArtKit.Child(root, "burst", new Vector3(0, 0.2f, 0)).AddComponent<ParticleBurst>();
        burst.BurstCount = count;
        burst.MaxParticles = count;
        burst.Lifetime = 0.55f;
        burst.Duration = 0.6f;
        // Speeds spread from half to full: 2.5 gives 1.25 to 2.5.
        burst.StartSpeedMin = speed * 0.5f;
        burst.StartSpeedMax = speed;
        burst.StartSize = 0.24f;
        burst.Look = ParticleLook.SoftDisc;
        burst.Gravity = 6f;
        burst.Shape = EmitterShape.Sphere;
        burst.Radius = 0.3f;
        burst.StartColor = start;
        burst.ColorOverLifetime = new Gradient(start, end, end.WithAlpha(0f));
        // Added last, since its Awake records the burst's BurstCount as the full amount that later
        // spawns are thinned from.
        root.AddComponent<BurstEffect>();
    }

    private static void Register(string path, Action<SceneObject> build)
    {
        if (!ResourceCatalog.HasTemplate(path))
        {
            ResourceCatalog.RegisterTemplate(path, build);
        }
    }
}
