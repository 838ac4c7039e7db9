namespace PulseRoad.Engine.UI.Layout;

/// <summary>Clips everything below it to its rectangle (axis-aligned on screen); pointer hits outside it are ignored.
/// Scroll viewports carry one.</summary>
public sealed class RectMask : Behaviour
{
    /// <summary>The clip rectangle in screen pixels from the top-left.</summary>
    public Rect ScreenClip => Transform is RectTransform rt ? rt.ScreenRect : default;
}
