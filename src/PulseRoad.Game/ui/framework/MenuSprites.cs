using PulseRoad.Game.Content;

namespace PulseRoad.Game.UI.Framework;

/// <summary>The sprite manager the menu windows draw covers and icons with, made under the UI root on first use.</summary>
public static class MenuSprites
{
    /// <summary>The live sprite manager.</summary>
    public static SpriteManager Manager => SpriteManager.Instance ?? UIRoot.Instance.FormTrans.GameObject.AddComponent<SpriteManager>();
}
