using System.Numerics;

namespace PulseRoad.Engine.UI.Navigation;

/// <summary>A control that takes the focus and answers arrows along its axis by stepping its own value (a slider, a
/// carousel) instead of letting the focus move on.</summary>
public interface INavigationStepper
{
    /// <summary>Steps towards <paramref name="screenDirection"/> (x right, y down); false when the direction crosses
    /// the control's axis, so the focus moves on.</summary>
    bool StepAlong(Vector2 screenDirection);
}
