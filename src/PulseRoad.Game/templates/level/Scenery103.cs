/*
 * Plants the forest in two layers. Decorate fills each road piece with rows of pines and, nearer
 * the road, occasional crystal pairs that follow the accent theme; DecorateSky adds far pines, an
 * aurora and a firefly emitter to the root that travels with the main camera. SceneryWorld.Build
 * drives both and supplies ground, coins and end platform, so this class only overrides values and
 * places parts.
 */
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Effects;
using PulseRoad.Engine.Rendering;
using PulseRoad.Game.Level;

namespace PulseRoad.Game.Templates.Level;

/// <summary>Scenery "103", crystal forest: cone pines on mossy ground with glowing crystal clusters in green dusk.</summary>
public sealed class Scenery103 : SceneryWorld
{
    private const float Length = LoopSceneObj.PieceLength;

    public override int Number => 103;

    protected override Color Sky => new(0.16f, 0.3f, 0.3f);

    protected override Color[] GroundThemes => [new(0.12f, 0.3f, 0.18f), new(0.16f, 0.26f, 0.22f), new(0.1f, 0.26f, 0.26f)];

    protected override Color[] AccentThemes => [new(0.5f, 1f, 0.9f), new(0.9f, 0.5f, 1f), new(1f, 0.85f, 0.4f)];

    protected override Color Ambient => new(0.32f, 0.42f, 0.38f);

    protected override Color LightColor => new(0.85f, 0.95f, 0.8f);

    protected override float FogStart => 25f;

    protected override float FogEnd => 260f;

    protected override void Decorate(SceneObject piece, int index)
    {
        var k = 0;
        for (var z = 5f; z < Length; z += 18f, k++)
        {
            for (var s = -1; s <= 1; s += 2)
            {
                // Trees start 11 from the centre, outside the crystals, which reach 10.1 at most.
                var x = s * (11f + (Hash(k, index * 5 + s) * 9f));
                var h = 5f + (Hash(index * 60 + k, s) * 6f);
                LevelArtKit.Part(piece, "trunk", Primitives.Cylinder, new Color(0.35f, 0.22f, 0.15f), new Vector3(x, 0.2f, z), new Vector3(0.6f, 0.8f, 0.6f));
                LevelArtKit.Part(piece, "pine", LevelArtKit.UnitCone, new Color(0.12f, 0.42f, 0.25f), new Vector3(x, 1f, z), new Vector3(h * 0.6f, h, h * 0.6f), 0.05f);
                // Without the index in this draw, crystals appear at the same rows on both pieces;
                // about 45% of draws pass.
                if (Hash(k + 3, s + 11) < 0.45f)
                {
                    // Leaving s out of the draw gives both sides of a row the same distance; z + 9
                    // is half the row step, midway between trees.
                    var cx = s * (7.5f + (Hash(k, 99) * 2f));
                    Accent(piece, "crystal", LevelArtKit.UnitCone, new Vector3(cx, -0.6f, z + 9f), new Vector3(0.8f, 2.6f, 0.8f), 0.85f);
                    // The 0.6 is not mirrored: beside cx = 8 the small crystal stands at 8.6,
                    // beside cx = -8 at -7.4, nearer the road.
                    Accent(piece, "crystal", LevelArtKit.UnitCone, new Vector3(cx + 0.6f, -0.6f, z + 9.4f), new Vector3(0.5f, 1.5f, 0.5f), 0.85f);
                }
            }
        }
    }

    protected override void DecorateSky(SceneObject sky)
    {
        // A row of far pines along the top of the window, their tips against a thin aurora band.
        for (var i = -5; i <= 5; i++)
        {
            // Steps of 0.22 are about 0.06 of the window's height, and each pine is 0.12 wide, so
            // neighbours overlap into a closed row.
            var (centre, h) = Standing(i * 0.22f, 0.022f + (Hash(i, 8) * 0.035f), 100f, -8f);
            LevelArtKit.Part(sky, "farPine", LevelArtKit.UnitCone, new Color(0.12f, 0.26f, 0.26f), centre, new Vector3(ViewSize(0.12f, 100f), h, 10f), 0.4f);
        }

        var fireflies = LevelArtKit.Child(sky, "fireflies", new Vector3(0, 2f, 40f)).AddComponent<ParticleBurst>();
        fireflies.Looping = true;
        fireflies.BurstCount = 20;
        // Emission alone keeps about 25 × 3.5 = 88 alive, just under this cap, so raise it
        // together with the rate or lifetime.
        fireflies.MaxParticles = 90;
        fireflies.EmissionRate = 25f;
        fireflies.Lifetime = 3.5f;
        fireflies.Shape = EmitterShape.Box;
        fireflies.BoxSize = new Vector3(30f, 4f, 60f);
        fireflies.StartSpeedMin = 0.1f;
        fireflies.StartSpeedMax = 0.6f;
        fireflies.Gravity = -0.15f;
        fireflies.StartSize = 0.3f;
        fireflies.Look = ParticleLook.SoftDisc;
        fireflies.StartColor = new Color(0.85f, 1f, 0.5f);
        // Alpha runs from 0 to full and back to 0, so fireflies fade in and out instead of
        // popping.
        fireflies.ColorOverLifetime = new Gradient(new Color(0.85f, 1f, 0.5f, 0f), new Color(0.85f, 1f, 0.5f), new Color(0.85f, 1f, 0.5f, 0f));
        // At 0.9 of the window's height the band is wider than the portrait window (0.5625), which
        // keeps its ends out of view.
        LevelArtKit.Part(sky, "aurora", Primitives.Cube, new Color(0.45f, 1f, 0.75f, 0.45f), InView(0, 0.011f, 120f), new Vector3(ViewSize(0.9f, 120f), ViewSize(0.014f, 120f), 1f), 1f, new Vector3(0, 0, 4f));
    }
}
