using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Pooling;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Level;

/// <summary>Making a note's tile.</summary>
public sealed partial class MusicNoteData
{
    /// <summary>Makes (or remakes) this note's tile with road skin <paramref name="selectid"/> (−1: the saved choice); <paramref name="isInit"/> skips the slide-in.</summary>
    public void CreatRoad(bool isInit, int selectid)
    {
        if (roadObj is not null)
        {
            roadObj.Recycle();
            roadObj = null;
        }

        var road = RoadMananger.Instance;
        var template = TileTemplate(selectid == -1 ? DataManager.SelectRoad : selectid, IsHit == HitChangeColor);
        if (template is null)
        {
            PlatformLog.Error("CreatRoad: no tile template for note " + Index);
            return;
        }

        var position = road.GeometryOf(this);
        var obj = ObjectPool.Spawn(template, road.RoadRoot, position);
        obj.Transform.Position = position;
        roadObj = obj.GetComponent<RoadObj>() ?? obj.AddComponent<RoadNormal>();
        roadObj.nodeData = this;
        if (!isInit)
        {
            roadObj.MoveEff();
        }

        if (Index == Count - 1)
        {
            GameSceneManager.Instance?.SetEndRoad(true, new System.Numerics.Vector3(0, road.RoadY, position.Z));
        }

        roadObj.Create();
    }

    /// <summary>The road row's tile (or colour-change tile) template; an unknown road falls back to the first row.</summary>
    internal static Template? TileTemplate(int roadId, bool changeColor)
    {
        var roads = RoadDataManager.Instance;
        var row = roads.GetItem(roadId) ?? (roads.GetAllCount() > 0 ? roads.GetItemIndex(0) : null);
        if (row is null)
        {
            return null;
        }

        return changeColor
            ? row.resObj2 ?? ResourceCatalog.LoadTemplate(RoadDataManager.ChangeColorPath(row.Id))
            : row.resObj ?? ResourceCatalog.LoadTemplate(RoadDataManager.ModelFolder + row.Model);
    }
}
