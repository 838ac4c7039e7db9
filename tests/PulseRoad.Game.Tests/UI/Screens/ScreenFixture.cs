using PulseRoad.Engine;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.Tests.Level;
using PulseRoad.Game.Tests.State;
using PulseRoad.Game.Tests.UI.Hud;
using PulseRoad.Game.Monetization;

namespace PulseRoad.Game.Tests.UI.Screens;

/// <summary>A built headless level (past the first result screen) with the screens around it registered and the
/// analytics recorded.</summary>
public class ScreenFixture : HudFixture
{
    public ScreenFixture()
    {
        ScreenTemplates.RegisterAll();
        DataManager.OpenSettlementCount = 1;

        // Every song of the table can be played here: a result's next song, a replay or a gift builds its level.
        foreach (var song in SongDataManager.Instance.GetAllItem())
        {
            WriteChart(song.Note, Chart.Regular(20));
            CacheMusic(song.MP3, 30);
        }

        AnalyticDataHelper.Reset();
        Analytics = new RecordingAnalytics();
        AnalyticDataHelper.Attach(Analytics);
    }

    public RecordingAnalytics Analytics { get; }

    /// <summary>Builds a 20-tile level and returns its song.</summary>
    public SongData BuildLevel()
    {
        var song = Build(Chart.Regular(20));
        DataManager.mCurrentSong = song;
        return song;
    }

    /// <summary>Clicks a button through its own click (the screens' buttons are plain buttons).</summary>
    public static void Click(SceneObject? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.ActiveInHierarchy, button.Name + " is not on screen");
        button.GetComponent<Button>()!.onClick.Invoke();
    }

    public bool Tracked(EventName name) => Analytics.Events.Exists(e => e.Name == name.ToString());

    protected override void Dispose(bool disposing)
    {
        AnalyticDataHelper.Reset();
        base.Dispose(disposing);
    }
}
