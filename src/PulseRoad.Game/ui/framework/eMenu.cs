namespace PulseRoad.Game.UI.Framework;

/// <summary>The screens of the bottom menu, in button order.</summary>
public enum eMenu
{
    eSonglist = 0,
    eShop = 1,
    eSetting = 2,
    eNone = 3,
}
