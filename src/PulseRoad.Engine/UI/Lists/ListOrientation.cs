namespace PulseRoad.Engine.UI.Lists;

/// <summary>Direction rows of a list run in.</summary>
public enum ListOrientation
{
    /// <summary>Rows from top to bottom.</summary>
    Vertical,

    /// <summary>Rows from left to right.</summary>
    Horizontal,
}
