namespace PulseRoad.Engine.UI.Layout;

/// <summary>The reading direction of the interface: right to left mirrors reading order (which control comes next by
/// Tab, which is first) and what the layouts that follow it place at the start of a line.</summary>
public static class UILayoutDirection
{
    /// <summary>Whether the interface reads right to left.</summary>
    public static bool RightToLeft { get; set; }
}
