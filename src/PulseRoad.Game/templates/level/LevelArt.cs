using System.Globalization;
using PulseRoad.Engine;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.Scenes;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Templates.Level;

/// <summary>
/// Registers the level's real look: a tile skin (normal and colour-change) per road row, a model per actor
/// row, the landing, colour-change and coin effects, and the four scenery worlds. Like the defaults it only takes paths and scenes still free, and it runs
/// first, so the defaults fill only what it does not make.
/// </summary>
public static class LevelArt
{
    /// <summary>The scenery worlds, "100" to "103".</summary>
    public static readonly SceneryWorld[] Worlds = [new Scenery100(), new Scenery101(), new Scenery102(), new Scenery103()];

    /// <summary>Registers every art template and scenery scene whose path or name is still free.</summary>
    public static void RegisterMissing(IReadOnlyList<ActorData> actors, IReadOnlyList<ActorData> roads)
    {
        foreach (var actor in actors)
        {
            var model = actor.Model;
            Register(ActorDataManager.ModelFolder + actor.Model, root => ActorModels.Build(root, model));
        }

        foreach (var road in roads)
        {
            var model = road.Model;
            Register(RoadDataManager.ModelFolder + road.Model, root => TileSkins.Build(root, model, changeColor: false));
            Register(RoadDataManager.ChangeColorPath(road.Id), root => TileSkins.Build(root, model, changeColor: true));
        }

        LevelEffects.RegisterMissing(roads);
        if (EngineRuntime.Current?.Scenes is not { } scenes)
        {
            return;
        }

        foreach (var world in Worlds)
        {
            if (!scenes.IsRegistered(world.Name))
            {
                var w = world;
                SceneManager.Register(world.Name, _ => w.Build());
            }
        }
    }

    private static void Register(string path, Action<SceneObject> build)
    {
        if (!ResourceCatalog.HasTemplate(path))
        {
            ResourceCatalog.RegisterTemplate(path, build);
        }
    }
}
