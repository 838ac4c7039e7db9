using PulseRoad.Engine.Messaging;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Level;

/// <summary>The colour-change tile: twice as wide, advances the colour theme on every landing (a miss too), with its own hit effect.</summary>
public class RoadChangeColor : RoadObj
{
    /// <summary>Message that makes theme-following objects apply the current theme.</summary>
    public const string ChangeColorMessage = "ChangeColor";

    /// <summary>The "ChangeColor" message, kept for reuse (it carries nothing).</summary>
    public static readonly Message ChangeColor = new(ChangeColorMessage, null, null, null);

    public override float Width => 6f;

    public override void Hit()
    {
        RoadNormal.SteerBeforeHit(this);
        if (GameDebug.IsLogging)
        {
            GameDebug.Log((nodeData?.StartTime ?? 0f).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        ColorMananger.Instance.RefreshColorIndex();
        LevelBus.Send(ChangeColor);
        base.Hit();
    }

    public override void PlayEff(ERoadResult eRoadResult)
    {
        if (eRoadResult == ERoadResult.ePrefect)
        {
            SpawnEffect("Changkuai", Transform.Position, Transform.Rotation);
        }
    }
}
