using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI;
using PulseRoad.Game.Content;

namespace PulseRoad.Game.UI;

/// <summary>Icons of actors and roads for the picker and the shop, and song covers, from the sprite manager.</summary>
public static class ItemIcons
{
    /// <summary>Tint of a locked item's icon (80/255 grey).</summary>
    public static readonly Color LockedTint = new(0.3137255f, 0.3137255f, 0.3137255f, 1f);

    /// <summary>The icon named <paramref name="icon"/>, or null when there is none.</summary>
    public static Sprite? Get(string icon) => Manager.GetIconActor(icon);

    /// <summary>The song cover named <paramref name="cover"/>, or null when there is none.</summary>
    public static Sprite? Cover(string cover) => Manager.GetIconSong(cover);

    // The screens may open before any scene placed the sprite manager; it then lives beside the UI root.
    private static SpriteManager Manager => SpriteManager.Instance ?? UIRoot.Instance.FormTrans.GameObject.AddComponent<SpriteManager>();
}
