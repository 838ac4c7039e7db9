/*
 * Checks the landing bands, first on the judging function alone and then through the score, combo,
 * state and effects of a running level. The level tests stop just before a landing, place the
 * actor at a chosen distance from the tile and let the landing happen. Placing it that late leaves
 * little time for anything else to change its position.
 */
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using static PulseRoad.Game.Level.RoadObj.ERoadResult;

namespace PulseRoad.Game.Tests.Level;

public sealed class JudgementTests : LevelFixture
{
    /// <summary>
    /// Perfect ends at 0.15 of the width and good at the full width, and a distance right on an
    /// edge falls into the worse band. For width 3 the edges are 0.45 and 3; for width 6 they are
    /// 0.9 and 6. The cases with a tile away from 0 check that only the distance from it counts.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.44f, 3f, ePrefect)]
    [InlineData(0f, -0.44f, 3f, ePrefect)]
    [InlineData(0f, 0.45f, 3f, eGood)]
    [InlineData(0f, -0.45f, 3f, eGood)]
    [InlineData(4.7616f, 0.45f, 3f, eGood)]
    [InlineData(-4.7616f, 0.44f, 3f, ePrefect)]
    [InlineData(0f, 2.99f, 3f, eGood)]
    [InlineData(0f, 3f, 3f, eDie)]
    [InlineData(-2.2f, -3f, 3f, eDie)]
    [InlineData(0f, 0.89f, 6f, ePrefect)]
    [InlineData(0f, 0.9f, 6f, eGood)]
    [InlineData(1f, 5.99f, 6f, eGood)]
    [InlineData(0f, 6f, 6f, eDie)]
    public void A_landing_is_judged_by_its_sideways_distance_from_the_centre_with_edges_falling_outward(float tile, float offset, float width, RoadObj.ERoadResult expected) =>
        Assert.Equal(expected, RoadObj.Judge(tile + offset, tile, width));

    [Theory]
    [InlineData(0.44f, ePrefect, 100, 1)]
    [InlineData(0.45f, eGood, 50, 0)]
    [InlineData(3f, eDie, 0, 0)]
    public void Landing_off_centre_on_a_tile_scores_as_its_band(float offset, RoadObj.ERoadResult band, int score, int combo)
    {
        // The first tile is in lane 400 while the rest use the middle one, so an offset measured
        // from the road's centre would give a wrong band.
        Build([new(1000, 400), new(1500), new(2000), new(2500), new(3000), new(3500)]);
        StartRun();
        var tileX = Tile(1).Transform.Position.X;
        RunUntilAboutToLand(1);
        PlaceActorX(tileX + offset);
        RunUntilLanded(1);

        Assert.Equal(band == ePrefect ? 1 : 0, Manager.Stats.Perfect);
        Assert.Equal(band == eGood ? 1 : 0, Manager.Stats.Good);
        Assert.Equal(band == eDie ? 1 : 0, Manager.Stats.Miss);
        Assert.Equal(score, Manager.Score);
        Assert.Equal(combo, Manager.ComBoNum);
        Assert.Equal(band == eDie ? EGameState.eGameDie : EGameState.eGamePlaying, Manager.mEGameState);
        // A miss ends the jumping, whereas the other bands go straight into the next hop.
        Assert.Equal(band != eDie, Player.mIsJump);
    }

    [Fact]
    public void A_good_landing_breaks_the_combo_and_a_perfect_one_above_five_shows_the_streak_effect()
    {
        Build(Chart.Regular(12));
        DataManager.IsAutoRun = true;
        StartRun();
        RunUntilLanded(6);
        Assert.Equal(6, Manager.ComBoNum);
        // The sixth landing brings the combo to 6 but still shows the ordinary effect. The streak
        // effect begins with the seventh, when more than five perfect landings came before it.
        Assert.StartsWith("Jizhong", Tile(6).Effect!.Name);
        RunUntilLanded(7);
        Assert.StartsWith("Lianji", Tile(7).Effect!.Name);

        // Autoplay has to be off before the actor is placed, or it could steer back to the tile's
        // centre.
        DataManager.IsAutoRun = false;
        var x = Tile(8).Transform.Position.X;
        RunUntilAboutToLand(8);
        // One unit lies between the edges 0.45 and 3, so this landing is good.
        PlaceActorX(x + 1f);
        RunUntilLanded(8);
        Assert.Equal(0, Manager.ComBoNum);
        Assert.Equal((7 * 100) + 50, Manager.Score);
    }
}
