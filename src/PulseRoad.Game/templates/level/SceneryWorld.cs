using System.Globalization;
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Effects;
using PulseRoad.Engine.Physics;
using PulseRoad.Engine.Rendering;
using PulseRoad.Game.Level;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Templates.Level;

/// <summary>
/// What makes one scenery world: its sky and light, the ground's three theme colours, and how each of the
/// two leapfrogging pieces is decorated.
/// </summary>
public abstract class SceneryWorld
{
    /// <summary>Coins laid along the road on each piece.</summary>
    public const int CoinsPerPiece = 6;

    private static readonly Lazy<Mesh> CoinMesh = new(() => LevelArtKit.RoundedSlab(new Vector3(0.55f, 0.08f, 0.55f), 0.27f, 5));
    private static readonly Lazy<Mesh> EndMesh = new(() => LevelArtKit.RoundedSlab(new Vector3(12f, 0.5f, 14f), 2f));

    /// <summary>The scene name, "100" to "103".</summary>
    public abstract int Number { get; }

    /// <summary>The scene name as text.</summary>
    public string Name => Number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Sky and fog colour.</summary>
    protected abstract Color Sky { get; }

    /// <summary>The ground plane's colour per theme.</summary>
    protected abstract Color[] GroundThemes { get; }

    /// <summary>The accent (glowing details) colour per theme.</summary>
    protected abstract Color[] AccentThemes { get; }

    /// <summary>Coin colour.</summary>
    protected virtual Color CoinColor => new(1f, 0.82f, 0.2f);

    /// <summary>Fog start distance, world units.</summary>
    protected virtual float FogStart => 40f;

    /// <summary>Fog end distance, world units.</summary>
    protected virtual float FogEnd => 230f;

    /// <summary>Distance where tiles, coins and stars start to turn see-through, world units.</summary>
    protected virtual float FarFadeStart => 45f;

    /// <summary>Distance where tiles, coins and stars are unseen, world units.</summary>
    protected virtual float FarFadeEnd => 75f;

    /// <summary>Ambient light.</summary>
    protected virtual Color Ambient => new(0.35f, 0.35f, 0.4f);

    /// <summary>Main light colour.</summary>
    protected virtual Color LightColor => new(0.9f, 0.88f, 0.82f);

    /// <summary>Main light direction.</summary>
    protected virtual Vector3 LightDirection => new(-0.3f, -1f, 0.5f);

    /// <summary>Builds the whole scene: atmosphere, manager with end platform, ground, sky pieces, two pieces.</summary>
    public void Build()
    {
        var atmosphere = new SceneObject("Atmosphere").AddComponent<SceneryAtmosphere>();
        atmosphere.Sky = Sky;
        atmosphere.FogStart = FogStart;
        atmosphere.FogEnd = FogEnd;
        atmosphere.FarFadeStart = FarFadeStart;
        atmosphere.FarFadeEnd = FarFadeEnd;
        atmosphere.Ambient = Ambient;
        atmosphere.LightColor = LightColor;
        atmosphere.LightDirection = LightDirection;

        var manager = new SceneObject("GameSceneManager").AddComponent<GameSceneManager>();
        manager.EndRoad = BuildEndRoad();

        var plane = new SceneObject("plane");
        plane.Transform.Position = new Vector3(0, -0.6f, 0);
        plane.Transform.LocalScale = new Vector3(8f, 1f, 40f);
        var ground = LevelArtKit.Paint(plane, Primitives.Plane, GroundThemes[0]);
        Follow(plane, ground, GroundThemes);
        var sky = new SceneObject("SkyRoot");
        if (Camera.Main is { } cam)
        {
            sky.AddComponent<Follow>().target = cam.GameObject;
        }

        DecorateSky(sky);

        for (var i = 0; i < 2; i++)
        {
            var piece = new SceneObject("Piece" + i.ToString(CultureInfo.InvariantCulture));
            piece.Transform.Position = new Vector3(0, 0, i * LoopSceneObj.PieceLength);
            Decorate(piece, i);
            AddCoins(piece);
            var loop = LevelArtKit.Child(piece, "Loop", new Vector3(0, 5f, LoopSceneObj.PieceLength));
            var trigger = loop.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(60f, 40f, 2f);
            loop.AddComponent<LoopSceneObj>();
        }
    }

    /// <summary>
    /// Adds the far objects that travel with the camera (a moon, a sun, a skyline); nothing by default. The level
    /// camera looks down so steeply that the true horizon lies above the window: what the player sees of the distance
    /// is a band along the top, the far ground ahead. The far objects are laid out in that band with
    /// <see cref="InView"/>, in front of the ground so it never hides them.
    /// </summary>
    protected virtual void DecorateSky(SceneObject sky)
    {
    }

    /// <summary>Width over height of the window the far objects are laid out for (the portrait window; a wider one sees more at the sides).</summary>
    public const float SkyViewAspect = 540f / 960f;

    /// <summary>Height of the ground's top face, where the ground plane would hide what lies below it.</summary>
    public const float GroundTop = -0.6f;

    /// <summary>
    /// The point of the sky root (which stands under the actor, the camera at <see cref="GameScenes.CameraPosition"/>
    /// from it) that the level camera shows at a spot of the portrait window: <paramref name="across"/> from −1 (left
    /// edge) to 1 (right edge), <paramref name="down"/> from 0 (top edge) to 1 (bottom edge), <paramref name="depth"/>
    /// world units ahead of the camera.
    /// </summary>
    public static Vector3 InView(float across, float down, float depth)
    {
        var f = 1f / MathF.Tan(GameScenes.CameraFieldOfView * MathUtil.Deg2Rad / 2f);
        var ray = Vector3.Transform(new Vector3(across * SkyViewAspect / f, (1f - (2f * down)) / f, 1f), MathUtil.FromEuler(new Vector3(GameScenes.CameraPitch, 0, 0)));
        return GameScenes.CameraPosition + (ray * (depth / ray.Z));
    }

    /// <summary>World size that spans <paramref name="share"/> of the window's height <paramref name="depth"/> units ahead of the camera.</summary>
    public static float ViewSize(float share, float depth) => share * 2f * depth * MathF.Tan(GameScenes.CameraFieldOfView * MathUtil.Deg2Rad / 2f);

    /// <summary>
    /// A far object standing on the ground below the spot of the window where its top shows (<see cref="InView"/>):
    /// its foot is sunk to <paramref name="foot"/>, so the ground's far edge hides it, and it rises to that spot.
    /// Returns its centre and height.
    /// </summary>
    protected static (Vector3 Centre, float Height) Standing(float across, float topDown, float depth, float foot)
    {
        var top = InView(across, topDown, depth);
        var height = top.Y - foot;
        return (top with { Y = foot + (height / 2f) }, height);
    }

    /// <summary>Decorates one piece (z from 0 to <see cref="LoopSceneObj.PieceLength"/>, road along x = 0).</summary>
    protected abstract void Decorate(SceneObject piece, int index);

    /// <summary>Makes <paramref name="renderer"/> follow the theme with the given three colours (also listed for this scenery).</summary>
    protected ChangColor Follow(SceneObject obj, MeshRenderer renderer, Color[] themes)
    {
        var theme = obj.AddComponent<ChangColor>();
        theme.renderer = renderer;
        theme.colors = themes;
        theme.ScenceColors = [new NameColor { name = Name, colors = themes }];
        return theme;
    }

    /// <summary>A glowing accent part following the accent theme.</summary>
    protected void Accent(SceneObject parent, string name, Mesh mesh, Vector3 position, Vector3 scale, float emission = 0.9f)
    {
        var renderer = LevelArtKit.Part(parent, name, mesh, AccentThemes[0], position, scale, emission);
        Follow(renderer.GameObject, renderer, AccentThemes);
    }

    /// <summary>A stable pseudo-random value in [0, 1) for integer inputs (the look must repeat between runs).</summary>
    protected static float Hash(int a, int b)
    {
        unchecked
        {
            var h = (uint)((a * 73856093) ^ (b * 19349663) ^ 0x5bd1e995);
            h ^= h >> 13;
            h *= 0x85ebca6b;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    private void AddCoins(SceneObject piece)
    {
        for (var c = 0; c < CoinsPerPiece; c++)
        {
            var coin = LevelArtKit.Child(piece, "coin", new Vector3(0, 0.6f, 25f + (c * 45f)));
            coin.AddComponent<CoinTigger>();
            var box = coin.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.8f, 1.2f, 0.8f);
            LevelArtKit.Part(coin, "disc", CoinMesh.Value, CoinColor, Vector3.Zero, Vector3.One, 0.6f, new Vector3(90f, 0, 0));
            LevelArtKit.Part(coin, "shine", CoinMesh.Value, new Color(1f, 1f, 0.85f), new Vector3(0, 0, -0.03f), new Vector3(0.55f, 1f, 0.55f), 1f, new Vector3(90f, 0, 0));
            LevelArtKit.FadeWithDistance(coin);
        }
    }

    // The end platform: "EndRoad" → "EndRoad" → "model" (placed 2.5 × speed ahead) carrying the end box.
    private SceneObject BuildEndRoad()
    {
        var end = new SceneObject("EndRoad");
        var inner = LevelArtKit.Child(end, "EndRoad", Vector3.Zero);
        var model = LevelArtKit.Child(inner, "model", Vector3.Zero);
        LevelArtKit.Part(model, "platform", EndMesh.Value, new Color(0.95f, 0.95f, 1f), new Vector3(0, -0.25f, 6f), Vector3.One, 0.25f);
        Accent(model, "edge", Primitives.Box(new Vector3(12.4f, 0.2f, 0.3f)), new Vector3(0, -0.35f, -1f), Vector3.One);
        for (var s = -1; s <= 1; s += 2)
        {
            Accent(model, "gatePost", Primitives.Cube, new Vector3(s * 4.5f, 2.5f, 8f), new Vector3(0.5f, 5f, 0.5f));
        }

        Accent(model, "gateTop", Primitives.Cube, new Vector3(0, 5.2f, 8f), new Vector3(9.5f, 0.5f, 0.5f));
        var sparkle = LevelArtKit.Child(model, "sparkle", new Vector3(0, 5f, 8f)).AddComponent<ParticleBurst>();
        sparkle.Looping = true;
        sparkle.BurstCount = 0;
        sparkle.EmissionRate = 20f;
        sparkle.Shape = EmitterShape.Box;
        sparkle.BoxSize = new Vector3(9f, 0.5f, 0.5f);
        sparkle.StartColor = new Color(1f, 0.95f, 0.6f);
        sparkle.Gravity = -1f;
        sparkle.StartSize = 0.4f;
        sparkle.Look = ParticleLook.SoftDisc;
        var box = LevelArtKit.Child(model, "box", new Vector3(0, 4f, 0));
        var collider = box.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Size = new Vector3(30f, 30f, 2f);
        box.AddComponent<TriggerGameOverBox>();
        return end;
    }
}
