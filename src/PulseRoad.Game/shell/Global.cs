namespace PulseRoad.Game.Shell;

/// <summary>Game-wide operations shared by many screens; split by concern across partial files.</summary>
public static partial class Global
{
}
