/*
 * Checks that the art LevelArt registers for actors, roads and scenery worlds has the components,
 * node names and colours the level looks up. The first two tests call LevelArt.RegisterMissing
 * with the data tables and then instantiate templates through Spawn; the scenery test registers
 * the same art but loads a scenery scene and searches its objects by name. Registration has to
 * come first, since the fixture clears the resource catalogue around each test.
 */
using PulseRoad.Engine;
using PulseRoad.Engine.Effects;
using PulseRoad.Engine.Physics;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Templates.Level;

namespace PulseRoad.Game.Tests.Level;

public sealed class LevelArtTests : LevelFixture
{
    /// <summary>Most renderers one scenery world may add, so the window keeps its frame rate with the road and actor on top.</summary>
    private const int SceneryRendererBudget = 250;

    /// <summary>
    /// Besides checking the components, this proves that no two actors look alike in structure: the
    /// renderer node names of a model, joined in order, form its signature. Two rows sharing a
    /// signature would leave the set smaller than the table and fail the final count.
    /// </summary>
    [Fact]
    public void Every_actor_row_gets_an_art_model_with_the_parts_the_level_needs()
    {
        var actors = ActorDataManager.Instance.GetAllItem();
        Assert.NotEmpty(actors);
        LevelArt.RegisterMissing(actors, RoadDataManager.Instance.GetAllItem());
        var looks = new HashSet<string>(StringComparer.Ordinal);
        foreach (var actor in actors)
        {
            var obj = Spawn(ActorDataManager.ModelFolder + actor.Model);
            Assert.Equal("Player", obj.Tag);
            Assert.NotNull(obj.GetComponent<Player>());
            Assert.NotNull(obj.GetComponent<Rigidbody>());
            Assert.NotNull(obj.GetComponent<SphereCollider>());
            Assert.NotNull(obj.GetComponent<IAni>());
            var model = obj.Transform.Find("model");
            Assert.NotNull(model);
            // Inactive parts count as well, so a piece that starts hidden still belongs to the
            // model and to its signature.
            var parts = model.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            Assert.True(parts.Length >= 3, actor.Model + " is a composed model, not a single primitive");
            looks.Add(string.Join(",", parts.Select(p => p.GameObject.Name)));
        }

        Assert.Equal(actors.Length, looks.Count);
    }

    /// <summary>
    /// Node paths such as "Road/model/center" are part of the contract here: renaming a node in the
    /// art breaks the lookup even when the model looks the same.
    /// </summary>
    [Fact]
    public void Every_road_row_gets_a_normal_and_a_colour_change_skin_with_the_node_names_the_level_finds_and_particle_effects()
    {
        var roads = RoadDataManager.Instance.GetAllItem();
        Assert.NotEmpty(roads);
        LevelArt.RegisterMissing(ActorDataManager.Instance.GetAllItem(), roads);
        var slabColours = new HashSet<Color>();
        foreach (var road in roads)
        {
            // A road has two templates found by different keys: the normal skin by its model name,
            // the colour-change skin by its id. Only the second may carry a RoadChangeColor.
            foreach (var change in new[] { false, true })
            {
                var obj = Spawn(change ? RoadDataManager.ChangeColorPath(road.Id) : RoadDataManager.ModelFolder + road.Model);
                Assert.Equal(change, obj.GetComponent<RoadObj>() is RoadChangeColor);
                Assert.NotNull(obj.Transform.Find("Road")?.GameObject.GetComponent<LeftRightMove>());
                var model = obj.Transform.Find("Road/model");
                Assert.NotNull(model);
                var item = model.GameObject.GetComponent<ItemRoadModel>();
                Assert.NotNull(item);
                // The centre must be the very node found by path, not merely an object with the
                // same name, hence the reference comparison.
                Assert.Same(obj.Transform.Find("Road/model/center")?.GameObject, item.center);
                Assert.NotEmpty(item.renders);
                Assert.All(item.renders, r => Assert.True(r.SharedMaterial.HasProperty(Material.AlphaProperty), road.Model + " fades by _Alpha"));
                Assert.NotNull(obj.Transform.Find("Road/model/rim"));
                if (!change)
                {
                    var theme = model.GameObject.GetComponent<ChangColor>();
                    Assert.NotNull(theme);
                    Assert.Equal(3, theme.colors.Length);
                    // Only normal skins add their first theme colour, one per road, so the count
                    // after the loop equals the number of roads only if those colours all differ.
                    slabColours.Add(theme.colors[0]);
                }
            }
        }

        Assert.Equal(roads.Length, slabColours.Count);
        // The filter keeps the paths containing "Effect"; for three roads that is eight of the
        // nine preload paths, leaving out "Game/Road/Star".
        foreach (var path in GameScene.PrefabPaths(roads.Length).Where(p => p.Contains("Effect", StringComparison.Ordinal)))
        {
            var effect = Spawn(path);
            Assert.NotNull(effect.GetComponentInChildren<ParticleBurst>());
            Assert.NotNull(effect.GetComponent<BurstEffect>());
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_scenery_world_has_ground_looping_pieces_coins_themes_and_an_end_platform(int world)
    {
        // World index and scenery number differ by 100, so index 2 is scenery 102, and the scene
        // is loaded by the world's name.
        var scenery = LevelArt.Worlds[world];
        Assert.Equal(100 + world, scenery.Number);
        // As a level loads it: the scenery scene's builder runs, then its objects wake.
        LevelArt.RegisterMissing(ActorDataManager.Instance.GetAllItem(), RoadDataManager.Instance.GetAllItem());
        SceneManager.LoadScene(scenery.Name, Engine.Scenes.LoadSceneMode.Additive);

        var plane = SceneObject.Find("plane");
        Assert.NotNull(plane);
        var end = GameSceneManager.Instance?.EndRoad;
        Assert.NotNull(end);
        Assert.NotNull(end.Transform.Find("EndRoad/model"));
        Assert.True(GameSceneManager.Instance!.HasEndBox);
        SceneObject[] pieces = [SceneObject.Find("Piece0")!, SceneObject.Find("Piece1")!];
        Assert.All(pieces, p => Assert.NotNull(p));
        Assert.All(pieces, p => Assert.Single(p.GetComponentsInChildren<LoopSceneObj>()));
        Assert.All(pieces, p => Assert.Equal(SceneryWorld.CoinsPerPiece, p.GetComponentsInChildren<CoinTigger>().Length));

        // Theme components are gathered from both pieces, the ground and the end platform. The
        // ground must have one itself, and the total must exceed one so that something besides the
        // ground changes with the theme.
        var themed = pieces.Append(plane).Append(end).SelectMany(o => o.GetComponentsInChildren<ChangColor>(includeInactive: true)).ToArray();
        Assert.Contains(themed, t => t.GameObject == plane);
        Assert.True(themed.Length > 1, "accents follow the theme too");
        // A theme without an entry for this scenery yields null here, which differs from 3 and so
        // fails just as a wrong colour count does.
        Assert.All(themed, t => Assert.Equal(3, t.FindColors(scenery.Name)?.Length));

        // The sky is added to the sum although it is not checked for themes, because its renderers
        // use up the same budget. The lower limit of 20 catches a world that came out nearly
        // empty.
        var renderers = pieces.Append(plane).Append(SceneObject.Find("SkyRoot")!).Append(end)
            .Sum(o => o.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Length);
        Assert.InRange(renderers, 20, SceneryRendererBudget);
    }

    /// <summary>
    /// Stops the test at the lookup when nothing is registered under the path, so callers can use
    /// the returned instance without a null check.
    /// </summary>
    private static SceneObject Spawn(string path)
    {
        var template = ResourceCatalog.LoadTemplate(path);
        Assert.NotNull(template);
        return template.Instantiate();
    }
}
