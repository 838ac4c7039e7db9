namespace PulseRoad.Game.Level;

/// <summary>The end box on the end platform: reaching it ends the run as completed.</summary>
public sealed class TriggerGameOverBox : ITrigger
{
    public override void Hit()
    {
        GameManager.Instance.GameOver(true);
        base.Hit();
    }
}
