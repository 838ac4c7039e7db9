using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Tests.Level;
using PulseRoad.Game.UI.Hud;

namespace PulseRoad.Game.Tests.UI.Hud;

/// <summary>The star markers stand on the progress bar where the run will reach each star's note, in either reading
/// direction and in every run of a session.</summary>
public sealed class HudStarMarkerTests : HudFixture
{
    // Twelve notes 400 ms apart from 1 s; stars on the notes given (chart rows, 0-based).
    private static List<NoteRow> StarChart(params int[] stars) =>
        Chart.Regular(12).Select((r, i) => stars.Contains(i) ? r with { Item = "S" } : r).ToList();

    protected override void Dispose(bool disposing)
    {
        if (UILayoutDirection.RightToLeft)
        {
            DataManager.Language = nameof(SystemLanguage.English);
            LanguagesManager.Instance.InitLanguage();
        }

        base.Dispose(disposing);
    }

    // Where marker i's centre should stand: its share of the level's length along the bar from the bar's start
    // (the left end, or the right end when the interface reads right to left), in screen pixels.
    private float[] Expected(RectTransform bar)
    {
        var rect = bar.ScreenRect;
        var notes = Road.mMusicNoteDatas;
        return MusicNoteDataManager.Instance.starArray
            .Select(n => notes[n].StartTime / Road.LastNodeTime)
            .Select(t => UILayoutDirection.RightToLeft ? rect.XMax - (rect.Width * t) : rect.XMin + (rect.Width * t))
            .ToArray();
    }

    private static (RectTransform Bar, float[] Centres) Markers()
    {
        var bar = (RectTransform)UIGameMain.I.paramList!.FindGameObject("进度")!.Transform;
        return (bar, UIGameMain.I.StarMarkers.Select(m => ((RectTransform)m.Transform).ScreenRect.Center.X).ToArray());
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Arabic")]
    public void Each_marker_stands_on_the_bar_at_its_star_notes_share_of_the_level(string language)
    {
        DataManager.Language = language;
        LanguagesManager.Instance.InitLanguage();
        BuildWithHud(StarChart(2, 6, 10));

        var (bar, centres) = Markers();
        var expected = Expected(bar);
        var rect = bar.ScreenRect;
        for (var i = 0; i < centres.Length; i++)
        {
            Assert.InRange(centres[i], rect.XMin - 0.5f, rect.XMax + 0.5f);
            Assert.True(Math.Abs(centres[i] - expected[i]) < 1f, $"marker {i} at x {centres[i]:F1} px, its star's place on the bar is {expected[i]:F1} px ({language})");
        }
    }

    [Fact]
    public void The_next_run_places_the_markers_for_its_own_stars()
    {
        BuildWithHud(StarChart(1, 2, 3));
        UIGameMain.I.Hide();
        BuildWithHud(StarChart(7, 9, 11));

        var (bar, centres) = Markers();
        var expected = Expected(bar);
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(Math.Abs(centres[i] - expected[i]) < 1f, $"marker {i} at x {centres[i]:F1} px, this run's star is at {expected[i]:F1} px"));
    }
}
