using PulseRoad.Engine;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.Storage;
using Rect = PulseRoad.Engine.UI.Layout.Rect;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.Templates.UI.SongList;
using PulseRoad.Game.UI.SongList;
using PulseRoad.Testing.Web;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>The song screens in a real window: a returning player's start lands in the list; the search window shows
/// a result; a row shows its download while the server holds the rest of the file.</summary>
[Collection(InProcessGame.Name)]
public sealed class SongListWindowTests
{
    private static readonly Color Gold = new(0xFF, 0xC8, 0x45, 0xFF);
    private static readonly Color Cyan = new(0x38, 0xD6, 0xF5, 0xFF);

    [SkippableFact]
    public void A_returning_players_start_shows_the_song_list()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        var data = GameProcess.TempDir();
        using (var prefs = new PreferenceStore(data))
        {
            prefs.SetInt("OpenSettlementCount", 3);

            // Today's calendar was opened already: it does not open over the list by itself again (its gold coins and
            // panel would cover the tabs looked at).
            prefs.SetString("CurrentOpenRewardDayUI", GameClock.ShortDate(GameClock.Today));
        }

        var shot = Path.Combine(data, "list.png");
        // Advertisements off: the welcome-back card of a returning start would cover the list.
        var (exit, _, stderr) = GameProcess.Run(["--no-ads", "--frames", "300", "--screenshot", shot, "--data-dir", data], timeoutSeconds: 180);
        Assert.True(exit == 0, stderr);
        TestShots.Keep(shot);
        var image = RL.LoadImage(shot);
        try
        {
            // The tab row sits under the now-playing strip: the selected all-songs tab is a gold pill at its left,
            // the hot and favourites tabs beside it are not gold.
            float w = image.Width, h = image.Height;
            var selected = Rect.FromMinMax(w * 0.06f, h * 0.31f, w * 0.31f, h * 0.35f);
            var hot = Rect.FromMinMax(w * 0.38f, h * 0.31f, w * 0.62f, h * 0.35f);
            Assert.True(Pixels.Share(image, selected, c => Pixels.Near(c, Gold)) > 0.5, "the all-songs tab is not a gold pill");
            Assert.True(Pixels.Share(image, hot, c => Pixels.Near(c, Gold)) < 0.05, "the hot tab looks selected");
            Assert.True(Pixels.Distinct(image, Rect.FromMinMax(0, image.Height / 2, image.Width, image.Height), step: 4) > 60, "the lower half has no song rows");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void The_search_window_with_a_result_and_a_row_mid_download()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        var data = GameProcess.TempDir();

        // The window's GL context belongs to this thread: the test stays on it (no awaits).
        var server = FaultServer.StartAsync().GetAwaiter().GetResult();
        using var pace = new ManualResetEventSlim(false);
        SingletonState.ResetAll();
        Application.PersistentDataPath = data;
        Prefs.Open(data);
        try
        {
            GameSettings.Current = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "settings.json"));
            GameSettings.Current.Set("contentServer", server.BaseAddress);
            GameBootstrap.ApplySettings(GameSettings.Current);
            var assets = Path.Combine(AppContext.BaseDirectory, "assets");
            Application.StreamingAssetsPath = Path.Combine(assets, "StreamingAssets");
            ResourceCatalog.AddFolder(Path.Combine(assets, "Resources"));
            using var platform = HiddenGameWindow.Open();
            using var host = new EngineHost(platform);
            using var errors = new LoggedErrors();
            new SceneObject("Main Camera").AddComponent<Engine.Rendering.Camera>().Background = UIStyle.BackgroundBottom;
            LanguagesManager.Instance.InitLanguage();
            UITemplates.RegisterAll();
            SongListTemplates.RegisterAll();

            // As the game's start does: the list opens with the menu bar (and the daily calendar, which a player back for
            // the second time today does not see again).
            MenuTemplates.RegisterAll();
            DataManager.CurrentOpenRewardDayUI = GameClock.ShortDate(GameClock.Today);

            // A song only the server has; the server sends a third of it and holds the rest.
            var song = SongDataManager.Instance.GetItemIndex(4);
            var path = ResourcesManager.MusicPath(song.MP3);
            var body = File.ReadAllBytes(Path.Combine(assets, "server", "android3", path));
            server.Map("/android3/" + path, new FaultRoute { Body = body, StallAfterBytes = body.Length / 3 });

            UISongList.I.Show();
            Step(host, 30);
            var row = UISongList.I.Dic.Values.First(r => ReferenceEquals(r.mData, song));
            row.StartPreview();
            var limit = DateTime.UtcNow.AddSeconds(20);
            while (!(row.ProgressShown && row.ProgressFill > 0.2f) && DateTime.UtcNow < limit)
            {
                Step(host, 1);
                pace.Wait(5);
            }

            Assert.True(row.ProgressShown, "the row never showed its download");
            Step(host, 5);
            var cover = ((Engine.UI.Layout.RectTransform)row.mParamList!.FindGameObject("图标")!.Transform).ScreenRect;
            Check(host, Path.Combine(data, "download.png"), image =>
                Assert.True(Count(image, Cyan, (int)cover.X, (int)cover.Y, (int)cover.XMax, (int)cover.YMax) > 40, "no progress ring over the cover"));

            server.Release();
            UISongSearch.I.Show();
            UISongSearch.I.Input!.Text = "glass";
            Step(host, 30);
            Assert.Equal("Glass Skyline Run", UISongSearch.I.matchArray[0]!.Name);
            Check(host, Path.Combine(data, "search.png"), image =>
                Assert.True(Pixels.Distinct(image, Rect.FromMinMax(0, image.Height / 4, image.Width, image.Height / 2), step: 4) > 40, "the search results look empty"));
        }
        finally
        {
            if (DownLoadManager.HasInstance)
            {
                SceneObject.DestroyImmediate(DownLoadManager.Instance.GameObject);
            }

            Prefs.Close();
            SingletonState.ResetAll();
            ResourceCatalog.Clear();
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static void Step(EngineHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step();
        }
    }

    private static void Check(EngineHost host, string shot, Action<Image> check)
    {
        Assert.True(host.SaveScreenshot(shot));
        TestShots.Keep(shot);
        var image = RL.LoadImage(shot);
        try
        {
            check(image);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Pixels within a few steps of <paramref name="c"/> in the area (sampled every 2 pixels).</summary>
    private static int Count(Image image, Color c, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y += 2)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x += 2)
            {
                var p = RL.GetImageColor(image, x, y);
                if (Math.Abs(p.R - c.R) < 24 && Math.Abs(p.G - c.G) < 24 && Math.Abs(p.B - c.B) < 24)
                {
                    n++;
                }
            }
        }

        return n;
    }

}
