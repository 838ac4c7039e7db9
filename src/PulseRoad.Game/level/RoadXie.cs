using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Level;

/// <summary>A tile kind that logs its note time on each landing, then lands as the base tile.</summary>
public class RoadXie : RoadObj
{
    public override void Hit()
    {
        GameDebug.Log((nodeData?.StartTime ?? 0f).ToString(System.Globalization.CultureInfo.InvariantCulture));
        base.Hit();
    }
}
