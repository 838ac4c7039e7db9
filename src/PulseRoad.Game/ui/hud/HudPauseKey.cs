using PulseRoad.Engine;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.UI.Hud;

/// <summary>On the HUD: the bound pause key or gamepad button does what the pause button does.</summary>
public sealed class HudPauseKey : Behaviour
{
    protected override void Update()
    {
        if (InputBindings.WasPressed(EInputAction.ePause))
        {
            UIGameMain.I.PressPause();
        }
    }
}
