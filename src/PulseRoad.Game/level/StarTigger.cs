namespace PulseRoad.Game.Level;

/// <summary>The star pickup on a tile; touching it does nothing, the star is earned by landing on its tile.</summary>
public sealed class StarTigger : ITrigger
{
    public override void Init() => base.Init();

    public override void Hit() => base.Hit();
}
