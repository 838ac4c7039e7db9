namespace PulseRoad.Engine.UI.Navigation;

/// <summary>Marks the control that the back command presses (a close, back or resume button, a notice closed by any
/// tap). When several are on screen, the one drawn on top that the pointer could reach wins.</summary>
public sealed class NavigationBack : Component
{
}
