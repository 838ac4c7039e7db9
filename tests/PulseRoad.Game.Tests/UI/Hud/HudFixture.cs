using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Data;
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Game.Level;
using PulseRoad.Game.Tests.Level;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.ReadyShop;

namespace PulseRoad.Game.Tests.UI.Hud;

/// <summary>A headless level whose windows are the real ready screen, HUD, countdown, pause, guide, revive offer and result.</summary>
public class HudFixture : LevelFixture
{
    public HudFixture()
    {
        LevelUi.Current = new GameLevelUi();
    }

    /// <summary>Builds the level and puts the HUD up before the start, for tests of the HUD alone.</summary>
    public void BuildWithHud(IEnumerable<NoteRow> rows)
    {
        Build(rows);
        UIGameMain.I.Show();
    }

    /// <summary>Touches the ready screen's start area (the run starts on touch-down).</summary>
    protected override void PressStart()
    {
        var at = Centre(UIGameReady.I.paramList!.FindGameObject("开始游戏按钮")!);
        Host.PointerDown(at.X, at.Y).Step();
        Host.PointerUp();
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
