/*
 * Maps resource paths to small builder methods that assemble a level object on an empty root.
 * RegisterMissing walks the actor and road rows, then the fixed paths, and ends with the scenery
 * scenes; Register skips a path that already has a template, so whatever registers first wins. The
 * builders share Child for hierarchy, AddMesh for renderers and SkinColor for tints. Callers that
 * want other art must register it before RegisterMissing runs.
 */
using System.Globalization;
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Physics;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;

namespace PulseRoad.Game.Templates.Level;

/// <summary>
/// Simple default templates of a level, built from engine primitives with the node names and components
/// the level code needs: tiles and colour-change tiles per road row, an actor per actor row, the star,
/// hit effects, the coin effect and the four scenery scenes. They are registered only where nothing else
/// is, so the level is playable (headless too) before the real look exists.
/// </summary>
public static partial class DefaultLevelTemplates
{
    /// <summary>Theme colours the default tiles and ground cycle through.</summary>
    public static readonly Color[] ThemeColors = [new(0.2f, 0.75f, 0.95f), new(0.95f, 0.4f, 0.7f), new(0.55f, 0.9f, 0.35f)];

    /// <summary>
    /// Made at first use and shared by all tiles; only the material is separate for each renderer.
    /// The colour-change tile is twice as wide, 6 against 3.
    /// </summary>
    private static readonly Lazy<Mesh> TileMesh = new(() => Primitives.Box(new Vector3(3f, 0.3f, 1.4f)));
    private static readonly Lazy<Mesh> WideTileMesh = new(() => Primitives.Box(new Vector3(6f, 0.3f, 1.4f)));
    private static readonly Lazy<Mesh> MarkerMesh = new(() => Primitives.Box(new Vector3(0.7f, 0.06f, 0.7f)));

    /// <summary>Registers every default template and scenery scene whose path or name is still free.</summary>
    public static void RegisterMissing(IReadOnlyList<ActorData> actors, IReadOnlyList<ActorData> roads)
    {
        foreach (var actor in actors)
        {
            // The builder captures just the id, which it needs for the tint. If two rows name the
            // same model, the first row's id decides the colour, since the second finds the path
            // taken.
            var id = actor.Id;
            Register(ActorDataManager.ModelFolder + actor.Model, root => BuildActor(root, id));
        }

        foreach (var road in roads)
        {
            var id = road.Id;
            Register(RoadDataManager.ModelFolder + road.Model, root => BuildTile(root, id, changeColor: false));
            // The normal tile is keyed by model name but the colour-change tile by road id, so
            // rows sharing a model still get a colour-change path each.
            Register(RoadDataManager.ChangeColorPath(road.Id), root => BuildTile(root, id, changeColor: true));
        }

        Register("Game/Road/Star", BuildStar);
        Register("Game/Road/Effect/Changkuai", root => BuildFlash(root, new Color(1f, 1f, 1f), recycle: false));
        // Effects are numbered by position in the list, starting at 1, not by road id: three roads
        // give Jizhong1 to Jizhong3. An empty list registers none of them.
        for (var k = 1; k <= roads.Count; k++)
        {
            var text = k.ToString(CultureInfo.InvariantCulture);
            Register("Game/Road/Effect/Jizhong" + text, root => BuildFlash(root, new Color(1f, 0.95f, 0.6f), recycle: false));
            Register("Game/Road/Effect/Lianji" + text, root => BuildFlash(root, new Color(1f, 0.6f, 0.2f), recycle: false));
        }

        // The coin effect returns itself to the pool when its flash ends; the road effects above
        // leave that to whoever spawned them.
        Register("Game/Effect/CoinEff", root => BuildFlash(root, Color.Yellow, recycle: true));
        RegisterScenery();
    }

    private static void Register(string path, Action<SceneObject> build)
    {
        if (!ResourceCatalog.HasTemplate(path))
        {
            ResourceCatalog.RegisterTemplate(path, build);
        }
    }

    /// <summary>
    /// Gives each renderer a new material, so tinting or fading one object leaves others with the
    /// same mesh alone. With alpha on, the material starts with its alpha property at 1, the
    /// property DefaultFlash animates.
    /// </summary>
    private static MeshRenderer AddMesh(SceneObject obj, Mesh mesh, Color color, bool alpha = true)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material { Color = color, Name = obj.Name };
        if (alpha)
        {
            renderer.SharedMaterial.SetFloat(Material.AlphaProperty, 1f);
        }

        return renderer;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        // Attaches without keeping the world position, so the position set next is measured from
        // the parent.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>
    /// Wraps any id onto the theme colours and ignores its sign: 4 and -4 both give index 1.
    /// </summary>
    private static Color SkinColor(int id) => ThemeColors[Math.Abs(id) % ThemeColors.Length];

    // Tile root (kind) → "Road" (sliding part) → "model" (ItemRoadModel, renderers) → "center" (marker).
    private static void BuildTile(SceneObject root, int roadId, bool changeColor)
    {
        RoadObj tile = changeColor ? root.AddComponent<RoadChangeColor>() : root.AddComponent<RoadNormal>();
        var part = Child(root, "Road", Vector3.Zero);
        var move = part.AddComponent<LeftRightMove>();
        // The sideways movement starts switched off, and only the normal tile keeps a reference to
        // it.
        move.IsPlay = false;
        if (tile is RoadNormal normal)
        {
            normal.move = move;
        }

        // Lowering the 0.3 thick body by half its height puts its top at the root's y = 0. The
        // marker's centre ends up at -0.15 + 0.17 = 0.02, just proud of that surface.
        var model = Child(part, "model", new Vector3(0, -0.15f, 0));
        var body = AddMesh(model, changeColor ? WideTileMesh.Value : TileMesh.Value, changeColor ? Color.White : SkinColor(roadId));
        var center = Child(model, "center", new Vector3(0, 0.17f, 0));
        AddMesh(center, MarkerMesh.Value, new Color(1f, 1f, 1f, 0.9f), alpha: false);
        var item = model.AddComponent<ItemRoadModel>();
        item.renders = [body];
        item.center = center;
        // Only normal tiles follow the theme colours; a colour-change tile stays white. The array
        // is shared, not copied, so writing to an element would recolour every tile.
        if (!changeColor)
        {
            var theme = model.AddComponent<ChangColor>();
            theme.renderer = body;
            theme.colors = ThemeColors;
        }
    }

    private static void BuildActor(SceneObject root, int actorId)
    {
        root.Tag = "Player";
        root.AddComponent<Player>();
        root.AddComponent<Rigidbody>();
        // The collider and the visible sphere share the centre y = 0.45; with radius 0.4 the
        // collider reaches from 0.05 to 0.85 above the root.
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = 0.4f;
        collider.Center = new Vector3(0, 0.45f, 0);
        var model = Child(root, "model", new Vector3(0, 0.45f, 0));
        model.Transform.LocalScale = new Vector3(0.8f);
        // Mixes the theme colour half with white, and shifts the id by one so that an actor and a
        // road with the same id differ in hue.
        AddMesh(model, Primitives.Sphere, Color.Lerp(Color.White, SkinColor(actorId + 1), 0.5f), alpha: false);
        root.AddComponent<IAni>();
    }

    private static void BuildStar(SceneObject root)
    {
        root.AddComponent<StarTigger>();
        var collider = root.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = 0.4f;
        collider.Center = new Vector3(0, 1f, 0);
        var model = Child(root, "model", new Vector3(0, 1f, 0));
        model.Transform.LocalScale = new Vector3(0.5f);
        AddMesh(model, Primitives.Sphere, Color.Yellow, alpha: false);
        // Must come after the model is added, because it marks only the renderers that exist under
        // the root at that moment.
        LevelArtKit.FadeWithDistance(root);
    }

    private static void BuildFlash(SceneObject root, Color color, bool recycle)
    {
        // The ring comes before DefaultFlash, whose Awake looks through the children for renderers
        // to prepare. Duration keeps its default of 0.35 seconds.
        var ring = Child(root, "model", new Vector3(0, 0.05f, 0));
        AddMesh(ring, MarkerMesh.Value, color.WithAlpha(0.8f));
        var flash = root.AddComponent<DefaultFlash>();
        flash.RecycleWhenDone = recycle;
    }
}
