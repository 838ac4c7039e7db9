using PulseRoad.Engine;
using PulseRoad.Engine.UI.Graphics;

namespace PulseRoad.Game.Effects;

/// <summary>A list of sprites a screen picks from (the reward calendar's coin icons).</summary>
public sealed class ImageList : Component
{
    public Sprite[] Images = [];
}
