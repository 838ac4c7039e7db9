/*
 * Covers reduced flashing from the settings row to its effect on screen. One test taps the row and
 * compares the saved value, the switch and the stored preference; the other sets the value
 * directly, spawns a DefaultFlash and measures its first alpha and final scale.
 */
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;
using PulseRoad.Game.Data;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Templates.Level;
using PulseRoad.Game.UI.Settings;

namespace PulseRoad.Game.Tests.UI.Menus;

public sealed class ReducedFlashingTests : IDisposable
{
    private readonly MenuRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_settings_switch_saves_reduced_flashing_and_shows_it()
    {
        UISetting.I.Show();
        rig.Host.Step();
        var row = UISetting.I.paramList!.FindGameObject("减少闪烁")!;
        var shown = row.GetComponentInChildren<Switcher>(includeInactive: true)!;
        Assert.False(DataManager.ReducedFlashing);
        Assert.False(shown.IsOn);
        rig.Tap(row);
        Assert.True(DataManager.ReducedFlashing);
        Assert.True(shown.IsOn);
        Assert.True(ReducedFlashing.IsOn);

        rig.Tap(row);
        Assert.False(DataManager.ReducedFlashing);
        Assert.False(shown.IsOn);
        Assert.Equal(0, Engine.Storage.Prefs.GetInt("ReducedFlashing", -1));
    }

    [Theory]
    [InlineData(false, 1f, 1.8f)]
    [InlineData(true, ReducedFlashing.RingPeakAlpha, ReducedFlashing.RingGrowth)]
    public void A_flash_starts_softer_and_grows_less_with_reduced_flashing(bool reduced, float startAlpha, float endScale)
    {
        // Set before OnSpawned, because the starting alpha is checked straight after that call
        // with no step between.
        DataManager.ReducedFlashing = reduced;
        var root = new SceneObject("flash");
        // The quad is built by hand as a child named "model", and its material is kept so the
        // alpha can be read back.
        var ring = LevelArtKit.Child(root, "model", Vector3.Zero);
        var renderer = LevelArtKit.Paint(ring, Primitives.Quad, Color.White, 1f, alpha: true);
        var flash = root.AddComponent<DefaultFlash>();
        rig.Host.Step();

        flash.OnSpawned();
        Assert.Equal(startAlpha, renderer.Material.GetFloat(Material.AlphaProperty, -1f), 3);
        // Runs 0.1 s past the flash's duration, so the scale is read once growth has ended.
        rig.Host.StepSeconds(flash.Duration + 0.1);
        Assert.Equal(endScale, root.Transform.LocalScale.X, 2);
    }
}
