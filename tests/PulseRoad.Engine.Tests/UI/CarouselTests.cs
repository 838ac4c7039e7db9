/*
 * Drives a SnapCarousel through a headless-style loop of host steps and compares where its cells
 * stand on screen with the selection it reports. The constructor builds the same ten-cell carousel
 * for each test and records two things: the indexes raised by onSelected and the index last filled
 * into each cell object. Tests then select, mirror or drag, step the host to let the movement run,
 * and read CentreOf for the result.
 */
using System.Numerics;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Lists;

namespace PulseRoad.Engine.Tests.UI;

public sealed class CarouselTests : IDisposable
{
    private readonly UiKit ui = new();
    private readonly SnapCarousel carousel;
    private readonly List<int> selected = [];
    private readonly Dictionary<SceneObject, int> shownIndex = [];

    public CarouselTests()
    {
        // A 600-wide view at the top-left; ten 200-wide cells, 20 apart: a step of 220 per cell.
        carousel = SnapCarousel.Create("carousel", ui.Root);
        var rt = (RectTransform)carousel.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(600, 300);
        carousel.Spacing = 20;
        carousel.Init(
            parent =>
            {
                var cell = UIObject.Create("cell", parent);
                ((RectTransform)cell.Transform).SizeDelta = new Vector2(200, 300);
                cell.AddComponent<Image>();
                return cell;
            },
            (cell, index) => shownIndex[cell] = index);
        // Attached before SetCount, so a selection raised by the first fill would show up in the
        // list that the tests compare.
        carousel.onSelected.AddListener(selected.Add);
        carousel.SetCount(10);
        ui.Host.Step();
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Screen x of a cell's centre: 300 when the cell is centred in the 600-wide view, and 220 more
    /// or less for each step away.
    /// </summary>
    private float CentreOf(int index) => ((RectTransform)carousel.Cells[index].Transform).ScreenRect.Center.X;

    [Fact]
    public void A_mirrored_carousel_runs_from_the_right_and_the_arrows_step_the_other_way()
    {
        carousel.SelectCell(3, 0f);
        LayoutMirror.Flip(ui.Root);
        ui.Host.Step();
        Assert.True(carousel.Mirrored);

        // The selection stays centred; the cells before it stand to its right, the ones after to its left.
        Assert.Equal(3, carousel.SelectedIndex);
        Assert.Equal(3, carousel.NearestIndex);
        var view = ((RectTransform)carousel.Transform).ScreenRect;
        Assert.Equal(view.Center.X, CentreOf(3), 3);
        Assert.Equal(CentreOf(3) + 220f, CentreOf(2), 3);
        Assert.Equal(CentreOf(3) - 220f, CentreOf(4), 3);

        // The right arrow brings the cell on the right (the one before) to the centre.
        Assert.True(carousel.StepAlong(new Vector2(1, 0)));
        ui.Host.StepSeconds(0.5);
        Assert.Equal(2, carousel.SelectedIndex);
        Assert.Equal(view.Center.X, CentreOf(2), 3);
        Assert.Equal(2, carousel.NearestIndex);

        // Mirrored again it reads left to right as before.
        LayoutMirror.Flip(ui.Root);
        ui.Host.Step();
        Assert.False(carousel.Mirrored);
        Assert.Equal(CentreOf(2) + 220f, CentreOf(3), 3);
    }

    [Fact]
    public void Select_cell_glides_there_and_completes_on_the_index_after_the_animation_time()
    {
        Assert.Equal(300f, CentreOf(0), 3);

        carousel.SelectCell(4, 0.3f);
        ui.Host.StepSeconds(0.15);
        Assert.True(carousel.IsAnimating);
        Assert.Empty(selected);
        // Half way through the glide, cell 4 has left its start at 300 + 4 × 220 = 1180 but not
        // yet reached 300.
        Assert.InRange(CentreOf(4), 301f, 300f + (4 * 220f) - 1f);

        ui.Host.StepSeconds(0.2);
        Assert.False(carousel.IsAnimating);
        Assert.Equal([4], selected);
        Assert.Equal(4, carousel.SelectedIndex);
        Assert.Equal(300f, CentreOf(4), 3);
        // Four steps of 220 move the content 880 to the left.
        Assert.Equal(-880f, carousel.ScrollRect.Content!.AnchoredPosition.X, 3);

        // Thirty more frames show that the carousel rests there and does not drift.
        ui.Host.Step(30);
        Assert.Equal(300f, CentreOf(4), 3);
    }

    [Fact]
    public void Select_cell_without_time_arrives_at_once_and_refills_every_cell()
    {
        // Cleared so that the count below covers only cells filled by this selection.
        shownIndex.Clear();
        // Index 12 is past the last of the ten cells and is held to 9. The event and the new
        // positions are checked without a step in between.
        carousel.SelectCell(12, 0f);
        Assert.Equal([9], selected);
        Assert.Equal(300f, CentreOf(9), 3);
        Assert.Equal(10, shownIndex.Count);
    }

    [Theory]
    [InlineData(100f, 30, 0)]
    [InlineData(-250f, 30, 1)]
    [InlineData(-150f, 3, 1)]
    [InlineData(-600f, 30, 3)]
    public void A_release_snaps_to_the_nearest_cell_or_one_further_after_a_flick(float dragX, int frames, int expected)
    {
        // Dragging by -600 is about 2.7 steps and ends on cell 3; dragging by 100 pulls away from
        // the first cell and comes back to it.
        ui.Host.Drag(new Vector2(300, 150), new Vector2(300 + dragX, 150), frames);
        ui.Host.StepSeconds(0.5);

        Assert.Equal(expected, carousel.SelectedIndex);
        // The release raises one selection, even when it ends on the cell that was already
        // centred.
        Assert.Equal([expected], selected);
        Assert.Equal(300f, CentreOf(expected), 2);
    }
}
