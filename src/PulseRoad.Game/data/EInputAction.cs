namespace PulseRoad.Game.Data;

/// <summary>What a bound key or gamepad button does.</summary>
public enum EInputAction
{
    eSteerLeft = 0,
    eSteerRight = 1,
    ePause = 2,
    eConfirm = 3,
}
