using PulseRoad.Game.Level;

namespace PulseRoad.Game.Tests.Level;

public sealed class AutoplayTests : LevelFixture
{
    [Fact]
    public void Autoplay_of_a_generated_chart_lands_every_note_perfect_on_the_beat_and_completes()
    {
        Build(Chart.Regular(40));
        GameManager.IsAutoRun = true;
        StartRun();
        Host.RunUntil(() => Manager.mEGameState == EGameState.eGameOver, 60 * 40);

        Assert.Equal(true, Manager.EndedCompleted);
        Assert.Equal(40, Manager.Stats.Perfect);
        Assert.Equal(0, Manager.Stats.Good + Manager.Stats.Miss);
        Assert.Equal(Enumerable.Range(1, 40), Manager.Stats.LandingOrder);
        Assert.Equal(4000, Manager.Score);
        Assert.True(Manager.Stats.MeasuredLandings == 40);
        Assert.Equal(0, Manager.Stats.MaxLandingErrorMs, 3);
    }
}
