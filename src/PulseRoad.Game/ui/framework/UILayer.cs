namespace PulseRoad.Game.UI.Framework;

/// <summary>The six UI layers; the value is also the index of the layer's canvas under "UIRoot/CanvasRoot".
/// Higher layers draw above lower ones.</summary>
public enum UILayer
{
    /// <summary>Full-screen backdrops and the ready screen.</summary>
    Canvas2DBase = 0,

    /// <summary>Main screens: HUD, countdown, revive, result, song list, shop, settings, reward calendar.</summary>
    Canvas2DMain = 1,

    /// <summary>Dialogs over the main screens.</summary>
    Canvas2DMsg = 2,

    /// <summary>Loading screen, input mask, song reward, sleep notice.</summary>
    Canvas2DTop = 3,

    /// <summary>Tips and reward effects, above everything.</summary>
    Canvas2DTop2 = 4,

    /// <summary>Declared; no window uses it.</summary>
    Canvas3D = 5,
}
