/*
 * Checks how hits and stars reach the HUD: score and combo, floating point labels, star flights,
 * and the memory used per landing. Some tests autoplay a level so that real landings feed the HUD;
 * the others show it on a level that has not started and call PlayHitEff or PlayStar directly,
 * which fixes the order of hits exactly. Score and combo number live in the manager while the HUD
 * holds the label texts, so both sides are compared.
 */
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Data;
using System.Globalization;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Level;
using PulseRoad.Game.Tests.Level;
using PulseRoad.Game.UI.Hud;
using R = PulseRoad.Game.Level.RoadObj.ERoadResult;

namespace PulseRoad.Game.Tests.UI.Hud;

public sealed class HudScoreTests : HudFixture
{
    [Fact]
    public void Autoplayed_landings_score_through_the_hud_and_its_labels_follow()
    {
        Build(Chart.Regular(12));
        Assert.False(UIGameMain.I.isShow);
        DataManager.IsAutoRun = true;
        StartRun();
        Assert.True(UIGameMain.I.isShow);
        RunUntilLanded(5);

        Assert.True(Manager.Score >= 500);
        // Holds only while every landing is perfect, as each adds 100 and one to the combo: five
        // landings give 500 and 5. A good hit would add 50 and reset the combo.
        Assert.Equal(Manager.Score / 100, Manager.ComBoNum);
        Assert.Equal(Manager.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), UIGameMain.I.ScoreText);
        Assert.Equal("X" + Manager.ComBoNum, UIGameMain.I.ComboText);
        Assert.True(UIGameMain.I.Progress > 0f);
    }

    [Fact]
    public void Autoplayed_landings_through_the_hud_allocate_nothing_once_the_first_ones_landed()
    {
        Build(Chart.Regular(24));

        // The tile templates are loaded up front, as the level's start does.
        foreach (var row in RoadDataManager.Instance.GetAllItem())
        {
            // Only rows without a template are loaded. Done here, the loading stays out of the
            // measured stretch, where it would count as an allocation.
            row.resObj ??= ResourceCatalog.LoadTemplate(RoadDataManager.ModelFolder + row.Model);
        }

        DataManager.IsAutoRun = true;
        StartRun();

        // The first landings make the level's one-off things (the first landing and streak effects); the HUD made its
        // labels, texts and their mesh room when it was shown. Landings 9 to 15 pass the score's fourth digit and the
        // combo's second, before the last tile and its end road are made.
        RunUntilLanded(8);
        const int last = 15;
        // The counter covers this thread alone, and only the stepping loop stands between the two
        // readings, so the difference is what the frames themselves allocated.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5000 && Road.mCurrentRoadIndex <= last && Manager.IsGamePlaying(); i++)
        {
            Host.Step();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Shows that the loop ended by passing tile 15, not by reaching its step limit or by play
        // stopping early, which would make a zero meaningless.
        Assert.True(Road.mCurrentRoadIndex > last);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// In PPGP the good hit adds 50 to reach 250 and sets the combo number to 0, yet the label
    /// keeps its last text, X2, until the next perfect writes X1. In GGP the label stays empty
    /// until the first perfect.
    /// </summary>
    [Theory]
    [InlineData("PPGP", "100,200,250,350", "X1,X2,X2,X1", "1,2,0,1")]
    [InlineData("GGP", "50,100,200", ",,X1", "0,0,1")]
    [InlineData("PGG", "100,150,200", "X1,X1,X1", "1,0,0")]
    public void Perfect_adds_100_and_the_combo_good_adds_50_and_breaks_it(string hits, string scores, string combos, string comboNums)
    {
        BuildWithHud(Chart.Regular(12));
        var expectedScores = scores.Split(',');
        var expectedCombos = combos.Split(',');
        var expectedNums = comboNums.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        for (var i = 0; i < hits.Length; i++)
        {
            UIGameMain.I.PlayHitEff(hits[i] == 'P' ? R.ePrefect : R.eGood);
            Assert.Equal(expectedScores[i], UIGameMain.I.ScoreText);
            Assert.Equal(expectedCombos[i], UIGameMain.I.ComboText);
            Assert.Equal(expectedNums[i], Manager.ComBoNum);
        }
    }

    [Fact]
    public void Two_hits_in_one_frame_float_two_labels_the_second_later_and_both_return_to_the_pool()
    {
        BuildWithHud(Chart.Regular(12));
        UIGameMain.I.PlayHitEff(R.ePrefect);
        UIGameMain.I.PlayHitEff(R.eGood);
        // Copied to an array because the list empties when the labels go back to the pool, and
        // they are still inspected after that.
        var labels = UIGameMain.I.添加分数列表.ToArray();
        Assert.Equal(2, labels.Length);
        Assert.Equal(["+100", "+50"], labels.Select(l => l.GetComponent<Text>()!.Value));

        Host.StepSeconds(0.4);
        // Both labels are still rising at 0.4 s, and a larger y is higher here. By 0.9 s in total
        // both must have finished.
        var y0 = ((RectTransform)labels[0].Transform).AnchoredPosition.Y;
        var y1 = ((RectTransform)labels[1].Transform).AnchoredPosition.Y;
        Assert.True(y0 > y1, "the second label starts later, so it has risen less");

        Host.StepSeconds(0.5);
        Assert.Empty(UIGameMain.I.添加分数列表);
        Assert.All(labels, l => Assert.False(l.ActiveSelf));
    }

    [Fact]
    public void A_new_show_clears_the_score_label_stars_and_combo()
    {
        BuildWithHud(Chart.Regular(12));
        UIGameMain.I.PlayHitEff(R.ePrefect);
        // Set away from zero so that the reset made by the new show can be seen.
        UIGameMain.I.starIndex = 2;
        UIGameMain.I.Hide();
        UIGameMain.I.Show();
        Assert.Equal(string.Empty, UIGameMain.I.ScoreText);
        Assert.Equal(0, UIGameMain.I.starIndex);
        Assert.Equal(0, Manager.ComBoNum);
    }

    [Fact]
    public void A_fourth_star_is_logged_and_ignored_and_the_third_lights_its_marker_after_its_flight()
    {
        BuildWithHud(Chart.Regular(12));
        var stars = Enumerable.Range(0, 4).Select(i => new Engine.SceneObject("star" + i)).ToArray();
        for (var i = 0; i < 3; i++)
        {
            // No frame is stepped between the stars, so each one arrives while the flight before
            // it is still under way.
            UIGameMain.I.PlayStar(stars[i]);
            Assert.Equal(i + 1, UIGameMain.I.starIndex);
            Assert.False(stars[i].ActiveSelf);
        }

        // The marker's first child is its lit picture, which stays inactive until the flight ends
        // within the 1.1 s stepped below.
        var earned = UIGameMain.I.StarMarkers[2].Transform.GetChild(0).GameObject;
        Assert.False(earned.ActiveSelf);
        Assert.True(UIGameMain.I.FlyingStar!.ActiveSelf);
        Host.StepSeconds(1.1);
        Assert.True(earned.ActiveSelf);
        Assert.False(UIGameMain.I.FlyingStar.ActiveSelf);

        // All three markers are used, so this star is refused: the index stays at 3 and, unlike
        // the collected ones, the star's object stays active.
        UIGameMain.I.PlayStar(stars[3]);
        Assert.Equal(3, UIGameMain.I.starIndex);
        Assert.True(stars[3].ActiveSelf);
        Assert.True(Game.Logged("StarIndex : 3"));
    }

    [Fact]
    public void A_star_collected_while_another_flies_lights_both_markers()
    {
        BuildWithHud(Chart.Regular(12));
        var first = new Engine.SceneObject("star0");
        var second = new Engine.SceneObject("star1");
        UIGameMain.I.PlayStar(first);
        // Half a second leaves the first star in mid-flight. Starting the second must finish the
        // first flight at once, or its marker would stay unlit, as both use the same FlyingStar
        // object.
        Host.StepSeconds(0.5);
        UIGameMain.I.PlayStar(second);

        var markers = UIGameMain.I.StarMarkers;
        Assert.True(markers[0].Transform.GetChild(0).GameObject.ActiveSelf, "the first flight lands when the second starts");
        Assert.False(markers[1].Transform.GetChild(0).GameObject.ActiveSelf);
        Host.StepSeconds(1.1);
        Assert.True(markers[1].Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(UIGameMain.I.FlyingStar!.ActiveSelf);
    }
}
