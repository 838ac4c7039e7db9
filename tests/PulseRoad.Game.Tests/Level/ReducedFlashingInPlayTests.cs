/*
 * Compares the level's effects with DataManager.ReducedFlashing on and off. Hit effects are read
 * from the tile just landed on, and theme changes from a small template object that listens for
 * the colour message. The host is stepped a little before each reading, since alpha, particles,
 * scale and colour develop over frames.
 */
using PulseRoad.Engine;
using PulseRoad.Engine.Effects;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;

namespace PulseRoad.Game.Tests.Level;

/// <summary>The reduced-flashing setting tones down the level's hit flashes, colour-change bursts and theme changes.</summary>
public sealed class ReducedFlashingInPlayTests : LevelFixture
{
    /// <summary>
    /// Three clearly different colours, so that a change of index always shows. ColorIndex is used
    /// directly as an index into this array.
    /// </summary>
    private static readonly Color[] Themes = [Color.Red, Color.Green, Color.Blue];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_flash_lights_up_faintly_grows_less_and_bursts_sparsely_while_reduced(bool reduced)
    {
        DataManager.ReducedFlashing = reduced;
        Build(Chart.Regular(12));
        DataManager.IsAutoRun = true;
        StartRun();
        RunUntilLanded(3);
        var effect = Tile(3).Effect!;
        // One step lets the fresh effect start before its alpha and particles are read.
        Host.Step();

        // The brightest renderer counts. One without the alpha property is read as 1, fully
        // opaque, and would fail the reduced case.
        var ring = effect.GetComponentsInChildren<MeshRenderer>().Max(r => r.Material.GetFloat(Material.AlphaProperty, 1f));
        var burst = effect.GetComponentInChildren<ParticleBurst>()!;
        var particles = burst.ParticleCount;
        // The scale is read 0.3 seconds later, once the effect has had time to grow: at most 1.2
        // while reduced, at least 1.5 otherwise.
        Host.StepSeconds(0.3);
        var grown = effect.Transform.LocalScale.X;

        if (reduced)
        {
            Assert.InRange(ring, 0.01f, 0.3f);
            Assert.InRange(particles, 1, 3);
            Assert.InRange(grown, 1f, 1.2f);
        }
        else
        {
            // Alpha and scale are caught in mid-animation and so get ranges, but the full burst is
            // exactly 12 particles.
            Assert.InRange(ring, 0.8f, 1f);
            Assert.Equal(12, particles);
            Assert.InRange(grown, 1.5f, 1.8f);
        }
    }

    [Fact]
    public void Turning_the_setting_off_again_brings_back_the_whole_burst_of_a_pooled_effect()
    {
        DataManager.ReducedFlashing = true;
        Build(Chart.Regular(12));
        DataManager.IsAutoRun = true;
        StartRun();
        RunUntilLanded(2);
        Host.Step();
        Assert.InRange(Tile(2).Effect!.GetComponentInChildren<ParticleBurst>()!.ParticleCount, 1, 3);

        // The setting changes in mid-run. Tile 4 must show all 12 particles, so a reduced count
        // must not stick to an effect that is used again.
        DataManager.ReducedFlashing = false;
        RunUntilLanded(4);
        Host.Step();
        Assert.Equal(12, Tile(4).Effect!.GetComponentInChildren<ParticleBurst>()!.ParticleCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_theme_change_in_play_blends_the_colours_while_reduced_instead_of_switching_them_at_once(bool reduced)
    {
        DataManager.ReducedFlashing = reduced;
        // With the first note at 20 seconds, no landing can disturb the colours while they are
        // compared.
        Build(Chart.Regular(8, firstMs: 20000));
        var themed = new Template("themed", root =>
        {
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.Mesh = Primitives.Cube;
            var c = root.AddComponent<ChangColor>();
            c.renderer = renderer;
            c.colors = Themes;
        }).Instantiate().GetComponent<ChangColor>()!;
        StartRun();
        var before = themed.renderer!.Material.Color;

        // The new index is chosen before the message goes out, because listeners take their colour
        // from it.
        ColorMananger.Instance.RefreshColorIndex();
        LevelBus.Send(RoadChangeColor.ChangeColorMessage);
        Host.Step();
        var target = Themes[ColorMananger.Instance.ColorIndex];
        // If the theme had not really changed, the checks below would prove nothing.
        Assert.NotEqual(before, target);
        var now = themed.renderer.Material.Color;
        if (reduced)
        {
            // After one step a blend lies strictly between the two colours, equal to neither.
            Assert.NotEqual(target, now);
            Assert.NotEqual(before, now);
        }
        else
        {
            Assert.Equal(target, now);
        }

        // One second is enough for the blend to finish, so both settings end on the same colour.
        Host.StepSeconds(1);
        Assert.Equal(target, themed.renderer.Material.Color);
    }
}
