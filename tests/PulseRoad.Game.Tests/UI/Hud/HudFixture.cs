using PulseRoad.Game.Data;
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.UI;
using PulseRoad.Game.Level;
using PulseRoad.Game.Templates;
using PulseRoad.Game.Tests.Level;
using PulseRoad.Game.UI;

namespace PulseRoad.Game.Tests.UI.Hud;

/// <summary>A headless level whose windows are the real HUD, countdown, pause and guide.</summary>
public class HudFixture : LevelFixture
{
    public HudFixture()
    {
        LevelUi.Current = new GameLevelUi();
    }

    /// <summary>Presses and releases the pointer on the centre of <paramref name="control"/>.</summary>
    public void Tap(SceneObject control)
    {
        var at = ((RectTransform)control.Transform).ScreenRect.Center;
        Host.PointerDown(at.X, at.Y).Step();
        Host.PointerUp().Step();
    }

    public static Vector2 Centre(SceneObject control) => ((RectTransform)control.Transform).ScreenRect.Center;

    protected override void Dispose(bool disposing)
    {
        PersistentScene.Clear();
        base.Dispose(disposing);
    }
}
