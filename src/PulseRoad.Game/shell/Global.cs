namespace PulseRoad.Game;

/// <summary>Game-wide operations shared by many screens; split by concern across partial files.</summary>
public static partial class Global
{
}
