/*
 * Supplies the desert look that SceneryWorld.Build assembles: Build reads the colour, fog and
 * light overrides, calls DecorateSky once on a root that follows the main camera, then calls
 * Decorate for piece 0 and piece 1. Decorate works in piece-local units and draws its variation
 * from Hash, so the layout is the same on every run. Of the parts placed here, only those made
 * through Accent change colour with the theme.
 */
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;
using PulseRoad.Game.Level;

namespace PulseRoad.Game.Templates.Level;

/// <summary>Scenery "101", desert sunset: sand dunes, red rocks and cacti under a low orange sun in warm haze.</summary>
public sealed class Scenery101 : SceneryWorld
{
    private const float Length = LoopSceneObj.PieceLength;

    public override int Number => 101;

    protected override Color Sky => new(0.98f, 0.62f, 0.42f);

    protected override Color[] GroundThemes => [new(0.93f, 0.72f, 0.48f), new(0.95f, 0.62f, 0.5f), new(0.85f, 0.68f, 0.42f)];

    protected override Color[] AccentThemes => [new(1f, 0.45f, 0.25f), new(0.95f, 0.3f, 0.45f), new(1f, 0.7f, 0.2f)];

    protected override Color Ambient => new(0.55f, 0.4f, 0.35f);

    protected override Color LightColor => new(1f, 0.8f, 0.6f);

    /// <summary>
    /// The negative Z shines back from the far end of the road, where DecorateSky hangs the sun.
    /// </summary>
    protected override Vector3 LightDirection => new(0.6f, -0.6f, -0.5f);

    protected override float FogStart => 30f;

    protected override float FogEnd => 300f;

    protected override void Decorate(SceneObject piece, int index)
    {
        var k = 0;
        for (var z = 10f; z < Length; z += 30f, k++)
        {
            for (var s = -1; s <= 1; s += 2)
            {
                // The index feeds only the dune draws, so dunes differ between the two pieces
                // while rocks, cacti and mesas repeat.
                var x = s * (16f + (Hash(k, index + s) * 10f));
                var size = 8f + (Hash(index * 50 + k, s) * 10f);
                // Only the top half of a mound shows above the sand, so it is a dome (its height is half a sphere's).
                LevelArtKit.Part(piece, "dune", LevelArtKit.UnitDome, new Color(0.96f, 0.74f, 0.5f), new Vector3(x, -0.8f, z), new Vector3(size * 1.6f, size * 0.45f, size), 0.05f);
                // One draw picks the prop and also places it: r = 0.2 gives a rock of size 1.5 at
                // 9.3 from the road's centre, r = 0.8 a cactus at 11.4.
                var r = Hash(k + 9, s * 3);
                if (r < 0.5f)
                {
                    var rx = s * (8.5f + (r * 4f));
                    var rock = 1f + (r * 2.5f);
                    LevelArtKit.Part(piece, "rock", Primitives.Cube, new Color(0.7f, 0.33f, 0.22f), new Vector3(rx, rock * 0.3f - 0.6f, z + 12f), new Vector3(rock * 1.3f, rock, rock), 0f, new Vector3(10f, r * 90f, 15f));
                }
                else
                {
                    var cx = s * (9f + (r * 3f));
                    LevelArtKit.Part(piece, "cactus", Primitives.Cylinder, new Color(0.3f, 0.55f, 0.3f), new Vector3(cx, 1.2f, z + 12f), new Vector3(0.6f, 1.8f, 0.6f));
                    LevelArtKit.Part(piece, "arm", Primitives.Cylinder, new Color(0.3f, 0.55f, 0.3f), new Vector3(cx + 0.55f, 1.8f, z + 12f), new Vector3(0.35f, 0.5f, 0.35f));
                }
            }

            // Multiples of 3 alternate between even and odd, so k = 0 stands at x = -45 and k = 3
            // at x = 45.
            if (k % 3 == 0)
            {
                // Mesa towers far out.
                var mx = (k % 2 == 0 ? -1 : 1) * 45f;
                var mh = 10f + (Hash(k, 77) * 12f);
                LevelArtKit.Part(piece, "mesa", Primitives.Cube, new Color(0.78f, 0.4f, 0.3f), new Vector3(mx, (mh / 2f) - 0.6f, z), new Vector3(14f, mh, 10f), 0.1f);
                // For mh = 16 the mesa spans -0.6 to 15.4 and this cap 15.2 to 16, so the two
                // overlap and leave no gap.
                Accent(piece, "mesaTop", Primitives.Cube, new Vector3(mx, mh - 0.4f, z), new Vector3(14.5f, 0.8f, 10.5f), 0.3f);
            }
        }
    }

    protected override void DecorateSky(SceneObject sky)
    {
        // A low sun in its halo at the far end of the road, setting behind a row of far dunes.
        var sun = ViewSize(0.1f, 110f);
        LevelArtKit.Part(sky, "sun", Primitives.Sphere, new Color(1f, 0.9f, 0.55f), InView(0, 0.05f, 110f), new Vector3(sun), 1f);
        LevelArtKit.Part(sky, "halo", Primitives.Sphere, new Color(1f, 0.72f, 0.45f), InView(0, 0.05f, 114f), new Vector3(sun * 1.4f), 1f);
        for (var i = -3; i <= 3; i++)
        {
            // The sun reaches from about 0 to 0.1 down the window; these tops, at 0.065 to 0.08
            // and 15 units nearer, cover its lower part.
            var (centre, h) = Standing(i * 0.5f, 0.065f + (Hash(i, 3) * 0.015f), 95f, -6f);
            LevelArtKit.Part(sky, "farDune", Primitives.Sphere, new Color(0.9f, 0.55f, 0.42f), centre, new Vector3(ViewSize(0.35f, 95f), h, 20f), 0.3f);
        }
    }
}
