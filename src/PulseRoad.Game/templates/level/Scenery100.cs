using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;
using PulseRoad.Game.Level;

namespace PulseRoad.Game.Templates.Level;

/// <summary>Scenery "100", neon city: dark towers with glowing strips and rooftop lights under a violet night sky.</summary>
public sealed class Scenery100 : SceneryWorld
{
    private const float Length = LoopSceneObj.PieceLength;

    /// <summary>
    /// One stripe every 6 units, 13.6 wide, so it ends at x = ±6.8, just inside the lane lines at
    /// ±7.
    /// </summary>
    private static readonly Lazy<Mesh> GridMesh = new(() => LevelArtKit.Stripes(13.6f, Length, 6f, 0.12f));

    public override int Number => 100;

    protected override Color Sky => new(0.07f, 0.04f, 0.16f);

    protected override Color[] GroundThemes => [new(0.06f, 0.05f, 0.14f), new(0.1f, 0.03f, 0.12f), new(0.03f, 0.08f, 0.12f)];

    protected override Color[] AccentThemes => [new(0.1f, 0.95f, 1f), new(1f, 0.2f, 0.8f), new(0.6f, 1f, 0.2f)];

    protected override Color Ambient => new(0.3f, 0.25f, 0.45f);

    protected override Color LightColor => new(0.6f, 0.55f, 0.9f);

    protected override float FogStart => 50f;

    protected override float FogEnd => 300f;

    protected override void Decorate(SceneObject piece, int index)
    {
        var k = 0;
        // k counts the rows, 25 apart, and seeds the hashes below.
        for (var z = 8f; z < Length; z += 25f, k++)
        {
            for (var s = -1; s <= 1; s += 2)
            {
                // A hash of 0.5 gives a height of 8 + 13 = 21. Height and width depend on the
                // piece index but x does not, so towers keep their places from piece to piece and
                // change only in size.
                var h = 8f + (Hash(index * 100 + k, s) * 26f);
                var w = 4f + (Hash(k, index * 7 + s) * 3f);
                var x = s * (13f + (Hash(k + 31, s) * 6f));
                LevelArtKit.Part(piece, "tower", Primitives.Cube, new Color(0.17f, 0.14f, 0.32f), new Vector3(x, (h / 2f) - 0.6f, z), new Vector3(w, h, w), 0.12f);
                // Subtracting s times half the width puts the strip on the face towards the road.
                // At x = 16 and w = 5.5 its centre is 13.2, so it stands slightly proud of the
                // wall at 13.25.
                Accent(piece, "strip", Primitives.Cube, new Vector3(x - (s * ((w / 2f) + 0.05f)), (h / 2f) - 0.6f, z), new Vector3(0.15f, h * 0.9f, 0.4f));
                // The tower's top is at h - 0.6. The slab straddles it and overhangs by 0.15 on
                // each side, so no faces coincide.
                Accent(piece, "roof", Primitives.Cube, new Vector3(x, h - 0.5f, z), new Vector3(w + 0.3f, 0.25f, w + 0.3f));
            }
        }

        // A faint grid crossing the road, one mesh for the whole piece.
        Accent(piece, "grid", GridMesh.Value, new Vector3(0, -0.58f, 0), Vector3.One, 0.35f);

        // Glowing lane lines either side of the road.
        for (var s = -1; s <= 1; s += 2)
        {
            // One box is stretched over the whole piece; centring it at half the length makes it
            // run from 0 to Length and join the next piece's line.
            Accent(piece, "lane", Primitives.Cube, new Vector3(s * 7f, -0.55f, Length / 2f), new Vector3(0.2f, 0.05f, Length));
        }
    }

    protected override void DecorateSky(SceneObject sky)
    {
        // A far skyline band across the top of the window, its towers rising out of view, and a pale ringed planet
        // low on the left, over the far road.
        for (var i = -4; i <= 4; i++)
        {
            const float depth = 100f;
            var (centre, h) = Standing(i * 0.3f, Hash(i, 5) * 0.04f, depth, -4f);
            LevelArtKit.Part(sky, "skyline", Primitives.Cube, new Color(0.12f, 0.07f, 0.25f), centre, new Vector3(ViewSize(0.16f, depth), h, 4f), 0.5f);
        }

        var planet = ViewSize(0.07f, 85f);
        LevelArtKit.Part(sky, "planet", Primitives.Sphere, new Color(0.95f, 0.6f, 0.95f), InView(-0.5f, 0.055f, 85f), new Vector3(planet), 0.9f);
        LevelArtKit.Part(sky, "ring", Primitives.Sphere, new Color(0.85f, 0.55f, 0.9f), InView(-0.5f, 0.055f, 85f), new Vector3(planet * 1.9f, planet * 0.04f, planet * 1.9f), 0.9f, new Vector3(0, 0, -12f));
    }
}
