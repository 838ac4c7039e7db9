namespace PulseRoad.Game.Shell;

/// <summary>Lowest severity <see cref="GameDebug"/> writes.</summary>
public enum EDebugLevel
{
    eLog = 0,
    eLogWarning = 1,
    eLogError = 2,
    eLogException = 3,
}
