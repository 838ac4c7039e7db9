/*
 * Turns a template name into a playable actor by adding components and a tree of simple meshes to
 * a root object the caller supplies. Build is the way in: it sets up the root, hangs a "model"
 * child at the height of the collider's centre, and hands that child to Compose. Compose picks the
 * parts by name and, for the looks that have eyes, finishes with Eyes. Part positions are offsets
 * from the model child, so they can be changed without touching the collider. No state is kept
 * between calls.
 */
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Physics;
using PulseRoad.Engine.Rendering;
using PulseRoad.Game.Level;

namespace PulseRoad.Game.Templates.Level;

/// <summary>
/// The actor looks, one per actor row, composed of spheres, cubes, cylinders and cones with eyes, on the
/// components the level needs: tag "Player", <see cref="Player"/>, a body, a sphere collider and <see cref="IAni"/>.
/// </summary>
public static class ActorModels
{
    /// <summary>Radius of the actor's collider, world units.</summary>
    public const float ColliderRadius = 0.4f;

    /// <summary>Height of the model's centre above the actor root, world units.</summary>
    public const float ModelHeight = 0.45f;

    /// <summary>
    /// Stands in when Eyes gets no glow colour; the pupil colour has no such override.
    /// </summary>
    private static readonly Color Eye = new(1f, 1f, 1f);
    private static readonly Color Pupil = new(0.05f, 0.05f, 0.08f);

    /// <summary>Builds the actor whose template name is <paramref name="model"/> into <paramref name="root"/>.</summary>
    public static void Build(SceneObject root, string model)
    {
        // Components and the model child are added without a check for existing ones, so a root
        // should go through here once.
        root.Tag = "Player";
        root.AddComponent<Player>();
        root.AddComponent<Rigidbody>();
        var collider = root.AddComponent<SphereCollider>();
        // The collider is the same for every look. With radius 0.4 around height 0.45 it spans
        // 0.05 to 0.85 above the root, however wide or tall the parts are.
        collider.Radius = ColliderRadius;
        collider.Center = new Vector3(0, ModelHeight, 0);
        var body = LevelArtKit.Child(root, "model", new Vector3(0, ModelHeight, 0));
        Compose(body, model);
        // By now the model child and its parts exist, so a lookup under the root made as this
        // component is added can find them.
        root.AddComponent<IAni>();
    }

    /// <summary>
    /// Names match exactly, case included. Positions are relative to the model child, so y = 0 here
    /// lies 0.45 above the actor root.
    /// </summary>
    private static void Compose(SceneObject m, string model)
    {
        var sphere = Primitives.Sphere;
        var cube = Primitives.Cube;
        var cyl = Primitives.Cylinder;
        var cone = LevelArtKit.UnitCone;
        switch (model)
        {
            // The colours of the shop icons, so the actor bought is the actor played.
            case "PixelCube":
                LevelArtKit.Part(m, "body", cube, new Color(0.23f, 0.66f, 0.94f), Vector3.Zero, new Vector3(0.75f));
                // Slightly wider than the body, 0.78 against 0.75, so the band's sides stand
                // outside the cube instead of sharing its faces.
                LevelArtKit.Part(m, "band", cube, new Color(0.08f, 0.24f, 0.48f), new Vector3(0, -0.2f, 0), new Vector3(0.78f, 0.12f, 0.78f));
                // The numbers are y, z and half-spacing, not x, y, z: these eyes sit at (-0.16,
                // 0.12, 0.38) and (0.16, 0.12, 0.38).
                Eyes(m, 0.12f, 0.38f, 0.16f, square: true);
                break;
            case "JellyDrop":
                LevelArtKit.Part(m, "body", sphere, new Color(0.37f, 0.89f, 0.6f, 0.85f), new Vector3(0, -0.08f, 0), new Vector3(0.9f, 0.7f, 0.9f), 0.3f);
                LevelArtKit.Part(m, "tip", cone, new Color(0.37f, 0.89f, 0.6f, 0.85f), new Vector3(0, 0.15f, 0), new Vector3(0.45f, 0.35f, 0.45f), 0.3f);
                Eyes(m, 0.0f, 0.4f, 0.14f);
                break;
            case "HopBunny":
                LevelArtKit.Part(m, "body", sphere, new Color(0.97f, 0.95f, 0.97f), Vector3.Zero, new Vector3(0.8f));
                // The ears mirror each other: x and the z rotation both change sign, so adjust
                // them as a pair.
                LevelArtKit.Part(m, "earL", sphere, new Color(0.97f, 0.85f, 0.9f), new Vector3(-0.16f, 0.5f, 0), new Vector3(0.16f, 0.5f, 0.12f), 0f, new Vector3(0, 0, 10));
                LevelArtKit.Part(m, "earR", sphere, new Color(0.97f, 0.85f, 0.9f), new Vector3(0.16f, 0.5f, 0), new Vector3(0.16f, 0.5f, 0.12f), 0f, new Vector3(0, 0, -10));
                LevelArtKit.Part(m, "nose", sphere, new Color(1f, 0.5f, 0.6f), new Vector3(0, -0.02f, 0.4f), new Vector3(0.09f));
                Eyes(m, 0.1f, 0.36f, 0.15f);
                break;
            case "LilyFrog":
                LevelArtKit.Part(m, "body", sphere, new Color(0.35f, 0.8f, 0.3f), new Vector3(0, -0.1f, 0), new Vector3(0.9f, 0.6f, 0.8f));
                LevelArtKit.Part(m, "belly", sphere, new Color(0.85f, 0.95f, 0.6f), new Vector3(0, -0.15f, 0.18f), new Vector3(0.6f, 0.4f, 0.5f));
                LevelArtKit.Part(m, "eyeBumpL", sphere, new Color(0.35f, 0.8f, 0.3f), new Vector3(-0.2f, 0.2f, 0.1f), new Vector3(0.28f));
                LevelArtKit.Part(m, "eyeBumpR", sphere, new Color(0.35f, 0.8f, 0.3f), new Vector3(0.2f, 0.2f, 0.1f), new Vector3(0.28f));
                // Height 0.22 and half-spacing 0.2 place the eyes on the two bumps at x = ±0.2, y
                // = 0.2; moving the bumps means changing these too.
                Eyes(m, 0.22f, 0.22f, 0.2f);
                break;
            case "BeatBot":
                LevelArtKit.Part(m, "body", cube, new Color(0.7f, 0.74f, 0.8f), new Vector3(0, -0.12f, 0), new Vector3(0.6f, 0.5f, 0.5f));
                LevelArtKit.Part(m, "head", cube, new Color(0.82f, 0.85f, 0.9f), new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.36f, 0.44f));
                // This look makes no Eyes call; the visor takes the place of a face. Its z of 0.22
                // is half the head's depth of 0.44, which puts it at the head's front.
                LevelArtKit.Part(m, "visor", cube, new Color(0.1f, 0.95f, 1f), new Vector3(0, 0.32f, 0.22f), new Vector3(0.38f, 0.1f, 0.04f), 1f);
                LevelArtKit.Part(m, "antenna", cyl, new Color(0.4f, 0.4f, 0.45f), new Vector3(0, 0.58f, 0), new Vector3(0.04f, 0.1f, 0.04f));
                LevelArtKit.Part(m, "bulb", sphere, new Color(1f, 0.3f, 0.3f), new Vector3(0, 0.7f, 0), new Vector3(0.1f), 1f);
                break;
            case "TinyUfo":
                LevelArtKit.Part(m, "saucer", sphere, new Color(0.65f, 0.68f, 0.75f), new Vector3(0, -0.05f, 0), new Vector3(1f, 0.28f, 1f));
                LevelArtKit.Part(m, "dome", sphere, new Color(0.5f, 1f, 0.7f, 0.8f), new Vector3(0, 0.1f, 0), new Vector3(0.48f), 0.5f);
                LevelArtKit.Part(m, "ring", cyl, new Color(1f, 0.85f, 0.2f), new Vector3(0, -0.08f, 0), new Vector3(0.8f, 0.02f, 0.8f), 1f);
                Eyes(m, 0.12f, 0.22f, 0.08f);
                break;
            case "RubberDuck":
                LevelArtKit.Part(m, "body", sphere, new Color(1f, 0.86f, 0.15f), new Vector3(0, -0.12f, -0.05f), new Vector3(0.8f, 0.6f, 0.9f));
                LevelArtKit.Part(m, "head", sphere, new Color(1f, 0.86f, 0.15f), new Vector3(0, 0.25f, 0.12f), new Vector3(0.45f));
                LevelArtKit.Part(m, "beak", sphere, new Color(1f, 0.5f, 0.1f), new Vector3(0, 0.2f, 0.38f), new Vector3(0.22f, 0.08f, 0.18f));
                // Placed to suit the head, which is raised and set forward of the body, so these
                // values must follow the head if it moves.
                Eyes(m, 0.32f, 0.31f, 0.1f);
                break;
            case "CometCat":
                LevelArtKit.Part(m, "body", sphere, new Color(0.35f, 0.3f, 0.45f), Vector3.Zero, new Vector3(0.78f));
                LevelArtKit.Part(m, "earL", cone, new Color(0.35f, 0.3f, 0.45f), new Vector3(-0.2f, 0.28f, 0), new Vector3(0.22f, 0.28f, 0.18f), 0f, new Vector3(0, 0, 15));
                LevelArtKit.Part(m, "earR", cone, new Color(0.35f, 0.3f, 0.45f), new Vector3(0.2f, 0.28f, 0), new Vector3(0.22f, 0.28f, 0.18f), 0f, new Vector3(0, 0, -15));
                // Negative z is the side towards the camera, so the tail is in view during a run
                // while the face points away.
                LevelArtKit.Part(m, "tail", sphere, new Color(1f, 0.6f, 0.2f), new Vector3(0, 0.05f, -0.45f), new Vector3(0.15f, 0.15f, 0.45f), 0.8f);
                Eyes(m, 0.08f, 0.35f, 0.15f, glow: new Color(0.6f, 1f, 0.4f));
                break;
            case "StarSprite":
                for (var i = 0; i < 5; i++)
                {
                    // All five arms share one position and differ only in their turn about z: 0,
                    // 72, 144, 216 and 288 degrees, an even fifth of a circle apart.
                    LevelArtKit.Part(m, "arm", cone, new Color(1f, 0.88f, 0.25f), Vector3.Zero, new Vector3(0.32f, 0.5f, 0.18f), 0.5f, new Vector3(0, 0, i * 72f));
                }

                // Deeper than the arms, 0.25 against 0.18, so it covers the middle where they
                // meet.
                LevelArtKit.Part(m, "core", sphere, new Color(1f, 0.92f, 0.4f), Vector3.Zero, new Vector3(0.4f, 0.4f, 0.25f), 0.5f);
                Eyes(m, 0.05f, 0.13f, 0.09f);
                break;
            // An unknown name ends here rather than failing, so the actor still gets a visible
            // body.
            default:
                LevelArtKit.Part(m, "body", sphere, new Color(1f, 0.42f, 0.35f), Vector3.Zero, new Vector3(0.8f));
                LevelArtKit.Part(m, "stripe", sphere, new Color(1f, 1f, 1f), Vector3.Zero, new Vector3(0.82f, 0.16f, 0.82f));
                Eyes(m, 0.1f, 0.37f, 0.14f);
                break;
        }
    }

    // Two eyes facing +z (the run direction, away from the camera) at height y, depth z, half-spacing dx.
    private static void Eyes(SceneObject m, float y, float z, float dx, bool square = false, Color? glow = null)
    {
        var mesh = square ? Primitives.Cube : Primitives.Sphere;
        // The step of 2 gives just s = -1 and s = 1, one pass for each side.
        for (var s = -1; s <= 1; s += 2)
        {
            // A glow colour does two things: it replaces the white and raises the last value from
            // 0.2 to 1.
            LevelArtKit.Part(m, "eye", mesh, glow ?? Eye, new Vector3(s * dx, y, z), new Vector3(0.14f), glow is null ? 0.2f : 1f);
            // Half the eye's size, so it must sit further forward to show. On meshes one unit
            // across, the eye's front is at z + 0.07 and the pupil's at z + 0.085.
            LevelArtKit.Part(m, "pupil", mesh, Pupil, new Vector3(s * dx, y, z + 0.05f), new Vector3(0.07f));
        }
    }
}
