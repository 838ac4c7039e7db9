
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Game.Effects;

/// <summary>A UI graphic that draws nothing but still catches the pointer over its rectangle (input blockers, hit
/// areas larger than their picture).</summary>
public sealed class Empty4Raycast : Graphic
{
    protected override void OnPopulateMesh(UiMesh target, Rect rect)
    {
        // Intentionally empty: only the rectangle matters, for hits.
    }
}
