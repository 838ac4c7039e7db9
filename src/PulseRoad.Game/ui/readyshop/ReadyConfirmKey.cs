using PulseRoad.Engine;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.UI.ReadyShop;

/// <summary>On the ready screen: the bound confirm key or gamepad button starts the run.</summary>
public sealed class ReadyConfirmKey : Behaviour
{
    protected override void Update()
    {
        if (InputBindings.WasPressed(EInputAction.eConfirm))
        {
            UIGameReady.I.PressConfirm();
        }
    }
}
