using PulseRoad.Game.Shell;
using System.Collections;
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Pooling;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Level;

/// <summary>Makes the actor's holder and the actor for each level, and swaps the actor's model.</summary>
public sealed class PlayerMananger : MonoSingleton<PlayerMananger>, IManager
{
    /// <summary>The current actor.</summary>
    public Player? player;

    /// <summary>The holder that carries the actor.</summary>
    public SceneObject? parent;

    /// <summary>Actor start-up: holder at the origin, the chosen actor, the drag handler, the camera offsets.</summary>
    public IEnumerator StartLoad()
    {
        GameDebug.Log(Name + " Init Start");
        player = null;
        parent = new SceneObject("PlayerParent");
        var actors = ActorDataManager.Instance;
        var row = actors.GetItem(DataManager.SelectActor) ?? (actors.GetAllCount() > 0 ? actors.GetItemIndex(0) : null);
        ChangeModel(row);
        var drag = parent.AddComponent<PlayerDragMove>();
        InputManager.Instance.SetDragHandler(drag.DragMove);
        GameSceneManager.Instance?.Init();
        GameDebug.Log(Name + " Init End");
        yield break;
    }

    /// <summary>Replaces the actor by the model of actor row <paramref name="data"/>, under the same holder.</summary>
    public void ChangeModel(ActorData? data)
    {
        if (parent is null)
        {
            return;
        }

        if (player is not null)
        {
            ObjectPool.Recycle(player.GameObject);
            player = null;
        }

        var template = data is null ? null : data.resObj ?? ResourceCatalog.LoadTemplate(ActorDataManager.ModelFolder + data.Model);
        if (template is null)
        {
            PlatformLog.Error("PlayerMananger: no actor template for " + (data?.ToString() ?? "no actor row"));
            return;
        }

        var actor = ObjectPool.Spawn(template, parent.Transform, parent.Transform.Position);
        Player.SetLayer(actor.Transform, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        player = actor.GetComponent<Player>() ?? actor.AddComponent<Player>();
        player.mParent = parent;
        player.mIsJump = false;
        actor.Transform.LocalPosition = new Vector3(0, player.InitY, 0);
    }
}
