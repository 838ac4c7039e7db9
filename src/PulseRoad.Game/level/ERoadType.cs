namespace PulseRoad.Game.Level;

/// <summary>Kind of a note's road; every note is <see cref="RoadNormal"/>, the rest are declared only.</summary>
public enum ERoadType
{
    RoadNormal = 0,
    Diamond = 1,
    Star = 2,
    CheckPoint = 3,
    Bomb = 4,
}
