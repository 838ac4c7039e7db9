using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Level;

/// <summary>
/// The end box on the end platform: reaching it ends the run as completed. The platform stands 2.5
/// seconds of road past the last-but-one tile, so after a long last gap the box comes before the last
/// tile; touching it then is ignored (the run ends when the hop off the last tile is over instead).
/// </summary>
public sealed class TriggerGameOverBox : ITrigger
{
    public override void Hit()
    {
        var road = RoadMananger.HasInstance ? RoadMananger.Instance : null;
        if (road is not null && road.RoadCount > 0 && road.mCurrentRoadIndex < road.RoadCount)
        {
            GameDebug.LogWarning("End box reached before the last tile; ignored");
            return;
        }

        GameManager.Instance.GameOver(true);
        base.Hit();
    }
}
