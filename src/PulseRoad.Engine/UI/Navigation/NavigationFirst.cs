namespace PulseRoad.Engine.UI.Navigation;

/// <summary>Marks the control that takes the keyboard focus first when its window comes up (the confirm button of a
/// dialog, the pad of a tool), in place of the first control in reading order.</summary>
public sealed class NavigationFirst : Component
{
}
