using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.ReadyShop;

/// <summary>Icons of actors and roads for the picker and the shop, from the sprite manager.</summary>
public static class ItemIcons
{
    /// <summary>Tint of a locked item's icon (80/255 grey).</summary>
    public static readonly Color LockedTint = new(0.3137255f, 0.3137255f, 0.3137255f, 1f);

    /// <summary>The icon named <paramref name="icon"/>, or null when there is none.</summary>
    public static Sprite? Get(string icon) => MenuSprites.Manager.GetIconActor(icon);
}
