/*
 * Dresses the shared ground plane as a night sea. Decorate runs once per road piece and lays rows
 * of waves on both sides, with a buoy on some rows, while DecorateSky runs once and places moon,
 * glint and stars relative to the camera through InView and ViewSize. Positions come from Hash
 * rather than a random generator, so both methods give the same picture each time.
 */
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;
using PulseRoad.Game.Level;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Templates.Level;

/// <summary>Scenery "102", ocean night: rows of dark waves with glowing crests, buoys and a big moon over the sea.</summary>
public sealed class Scenery102 : SceneryWorld
{
    private const float Length = LoopSceneObj.PieceLength;

    /// <summary>
    /// Becomes Name, under which Follow lists this scenery's theme colours, so it has to match the
    /// scene's number.
    /// </summary>
    public override int Number => 102;

    protected override Color Sky => new(0.04f, 0.08f, 0.2f);

    protected override Color[] GroundThemes => [new(0.03f, 0.12f, 0.25f), new(0.05f, 0.08f, 0.22f), new(0.02f, 0.15f, 0.2f)];

    protected override Color[] AccentThemes => [new(0.4f, 0.85f, 1f), new(0.75f, 0.55f, 1f), new(0.35f, 1f, 0.8f)];

    protected override Color Ambient => new(0.25f, 0.32f, 0.5f);

    protected override Color LightColor => new(0.65f, 0.75f, 1f);

    protected override Vector3 LightDirection => new(0.2f, -0.8f, -0.6f);

    protected override float FogStart => 40f;

    protected override float FogEnd => 300f;

    protected override void Decorate(SceneObject piece, int index)
    {
        var k = 0;
        for (var z = 6f; z < Length; z += 20f, k++)
        {
            for (var s = -1; s <= 1; s += 2)
            {
                var x = s * (12f + (Hash(k, index * 3 + s) * 6f));
                // The index * 40 offset keeps the two pieces from sharing height draws as long as
                // a piece has at most 40 rows.
                var h = 0.6f + (Hash(index * 40 + k, s) * 1.4f);
                // The box is centred on GroundTop, so only half of h rises above the water: h = 1
                // shows 0.5.
                LevelArtKit.Part(piece, "wave", Primitives.Cube, new Color(0.06f, 0.2f, 0.38f), new Vector3(x, -0.6f, z), new Vector3(14f, h, 3f), 0.1f, new Vector3(0, s * 12f, 0));
                Accent(piece, "crest", Primitives.Cube, new Vector3(x, (h / 2f) - 0.55f, z - 1.2f), new Vector3(13f, 0.18f, 0.5f), 0.7f);
            }

            // Every fourth row gets a buoy, on alternating sides: k = 1 puts it left at z = 34, k
            // = 5 right at z = 114.
            if (k % 4 == 1)
            {
                var bx = (k % 8 == 1 ? -1 : 1) * 8.5f;
                LevelArtKit.Part(piece, "buoy", Primitives.Cylinder, new Color(0.9f, 0.25f, 0.2f), new Vector3(bx, 0.2f, z + 8f), new Vector3(0.8f, 0.8f, 0.8f));
                // Made with Part rather than Accent, so the lamp stays yellow when the theme
                // changes.
                LevelArtKit.Part(piece, "lamp", Primitives.Sphere, new Color(1f, 0.95f, 0.6f), new Vector3(bx, 1.3f, z + 8f), new Vector3(0.5f), 1f);
            }
        }
    }

    protected override void DecorateSky(SceneObject sky)
    {
        // A big moon low on the right, its glint on the water running toward the road, and stars along the top.
        var moonAt = InView(0.5f, 0.05f, 95f);
        var moon = ViewSize(0.08f, 95f);
        LevelArtKit.Part(sky, "moon", Primitives.Sphere, new Color(0.95f, 0.95f, 0.85f), moonAt, new Vector3(moon), 1f);
        // The moon's radius is 0.5 × moon, so a Z offset of -0.55 holds the flattened crater just
        // in front of its near face.
        LevelArtKit.Part(sky, "crater", Primitives.Sphere, new Color(0.8f, 0.8f, 0.72f), moonAt + new Vector3(-moon * 0.2f, moon * 0.15f, -moon * 0.55f), new Vector3(moon * 0.25f, moon * 0.25f, moon * 0.08f), 1f);
        // InView puts the moon exactly 95 ahead of the camera, so the glint is 95 - 55 = 40 long
        // wherever the camera stands.
        var near = GameScenes.CameraPosition.Z + 55f;
        LevelArtKit.Part(sky, "glint", Primitives.Cube, new Color(0.55f, 0.65f, 0.8f), new Vector3(moonAt.X, -0.5f, (near + moonAt.Z) / 2f), new Vector3(moon * 0.3f, 0.05f, moonAt.Z - near), 0.8f);
        for (var i = 0; i < 24; i++)
        {
            // Hash stays below 1, so stars span the window's width and 0.005 to 0.05 of its
            // height; at depth 110 they pass behind the moon.
            var at = InView((Hash(i, 1) * 2f) - 1f, 0.005f + (Hash(i, 2) * 0.045f), 110f);
            LevelArtKit.Part(sky, "star", Primitives.Cube, new Color(1f, 1f, 0.9f), at, new Vector3(ViewSize(0.004f, 110f)), 1f);
        }
    }
}
