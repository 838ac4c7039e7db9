using System.Globalization;
using System.Text;
using PulseRoad.Engine;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.Templates.UI.SongList;
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Game.Tests.State;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.Tests.UI.SongList;

/// <summary>
/// A headless run with the shipped content, the song screens' templates and the languages loaded. A song table of
/// its own (<see cref="SongListRig(int)"/>) replaces the shipped one; "GameScene" is a bare scene, so starting a song
/// only switches scenes.
/// </summary>
public sealed class SongListRig : IDisposable
{
    private readonly string? tables;

    public SongListRig()
        : this(0)
    {
    }

    /// <summary>With <paramref name="songs"/> &gt; 0, a song table of that many rows replaces the shipped one.</summary>
    public SongListRig(int songs)
    {
        Game = new GameTestHost();
        RepoAssets.Use();
        if (songs > 0)
        {
            tables = Path.Combine(Game.DataDir, "res");
            Directory.CreateDirectory(Path.Combine(tables, Const.ResTables));
            File.WriteAllBytes(
                Path.Combine(tables, Const.ResTables, Global.GetBase64Name("SongData_Android")),
                Encryption.Encrypt(Encoding.UTF8.GetBytes(Table(songs)), Const.EncryptionKey));
            ResourceCatalog.Clear();
            ResourceCatalog.AddFolder(tables);
            ResourceCatalog.AddFolder(Path.Combine(RepoAssets.Root, "assets", "Resources"));
        }

        Application.PersistentDataPath = Game.DataDir;

        // Table singletons outlive a run; this one must read the table set up here.
        SongDataManager.DestroyInstance();
        DataManager.ResetSession();
        AnalyticDataHelper.Reset();
        Analytics = new RecordingAnalytics();
        AnalyticDataHelper.Attach(Analytics);
        LanguagesManager.Instance.InitLanguage();
        UITemplates.RegisterAll();
        SongListTemplates.RegisterAll();
        MenuTemplates.RegisterAll();
        SceneManager.Register(GameScenes.Game, _ => new SceneObject("level stand-in"));
    }

    public GameTestHost Game { get; }

    public Engine.Hosting.TestHost Host => Game.Host;

    public RecordingAnalytics Analytics { get; }

    public SongDataManager Songs => SongDataManager.Instance;

    public IEnumerable<string> Errors => Game.Log.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    /// <summary>Shows the song list and lets it settle (the delayed "PlayMusicBtn" included).</summary>
    public UISongList ShowList()
    {
        UISongList.I.Show();
        Host.StepSeconds(0.5);
        return UISongList.I;
    }

    /// <summary>The row component bound to row <paramref name="row"/> (from 1) of a list, or null when out of view.</summary>
    public static UIItemSongBtn? Row(Engine.UI.Lists.RecyclingListView? view, int row) => view?.GetCell(row)?.GetComponent<UIItemSongBtn>();

    /// <summary>The row of the all-songs list that shows song <paramref name="songId"/> (scrolled into view).</summary>
    public UIItemSongBtn RowOf(int songId)
    {
        var list = UISongList.I;
        var index = Array.FindIndex(list.AllArray, s => s.SongId == songId) + 1;
        list.滚动!.ScrollToRow(index);
        return Row(list.滚动, index) ?? throw new InvalidOperationException("row of song " + songId + " is not in view");
    }

    public void Dispose()
    {
        AnalyticDataHelper.Reset();
        PersistentScene.Clear();
        Game.Dispose();
        RepoAssets.Release();
        SongDataManager.DestroyInstance();
    }

    /// <summary>A song table of <paramref name="count"/> rows in the shipped layout: every fourth song free, the rest
    /// alternately for coins and for an advertisement; names "Song 1"…, authors "Artist 1"….</summary>
    private static string Table(int count)
    {
        var text = new StringBuilder("caption\nSongId\tSortId\tName\tAuthor\tCornerLabe\tCover\tDifficultyLevel\tUnlockType\tUnlockNum\tNote\tMP3\tRecommend\tTryStart\tTryEnd\tScene\n");
        for (var i = 1; i <= count; i++)
        {
            var shipped = ((i - 1) % 16) + 1;
            var unlock = i % 4 == 1 ? 0 : (i % 2 == 0 ? 1 : 2);
            text.Append(CultureInfo.InvariantCulture,
                $"{i}\t{i * 10}\tSong {i}\tArtist {i}\t{i % 3}\tcover{shipped:00}\t{i % 4}\t{unlock}\t{(unlock == 1 ? 100 + (i % 7 * 50) : 0)}\tchart{shipped:00}\ttrack{shipped:00}\t0\t30.0\t50.0\t{100 + (i % 4)}\n");
        }

        return text.ToString();
    }
}
