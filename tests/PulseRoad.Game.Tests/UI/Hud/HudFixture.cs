using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Data;
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Game.Level;
using PulseRoad.Game.Tests.Level;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.ReadyShop;

namespace PulseRoad.Game.Tests.UI.Hud;

/// <summary>A headless level whose HUD is put up before the start, for tests of the HUD alone.</summary>
public class HudFixture : LevelFixture
{
    /// <summary>Builds the level and puts the HUD up before the start.</summary>
    public void BuildWithHud(IEnumerable<NoteRow> rows)
    {
        Build(rows);
        UIGameMain.I.Show();
    }
}
