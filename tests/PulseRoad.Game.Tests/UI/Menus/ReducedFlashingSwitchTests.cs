/*
 * Taps the reduced flashing row in the settings window twice, starting from on, and checks after
 * each tap that the saved setting and the switch agree.
 */
using PulseRoad.Game.Data;
using PulseRoad.Game.Effects;
using PulseRoad.Game.UI.Settings;

namespace PulseRoad.Game.Tests.UI.Menus;

public sealed class ReducedFlashingSwitchTests : IDisposable
{
    private readonly MenuRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_settings_switch_shows_saves_and_flips_reduced_flashing()
    {
        DataManager.IsReducedFlashing = true;
        UISetting.I.Show();
        rig.Host.Step();
        var row = UISetting.I.paramList!.FindGameObject("减少闪烁")!;
        var shown = row.GetComponentInChildren<Switcher>(true)!;
        Assert.True(shown.IsOn);

        rig.Tap(row);
        Assert.False(DataManager.IsReducedFlashing);
        Assert.False(shown.IsOn);
        // The fallback of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, Engine.Storage.Prefs.GetInt("ReducedFlashing", -1));

        rig.Tap(row);
        Assert.True(DataManager.IsReducedFlashing);
        Assert.True(shown.IsOn);
        Assert.True(ReducedFlashing.IsOn);
    }
}
