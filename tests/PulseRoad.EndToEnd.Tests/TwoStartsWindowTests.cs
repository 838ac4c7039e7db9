using PulseRoad.Engine;
using PulseRoad.Engine.Storage;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Data;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.UI.SongList;
using PulseRoad.Testing.Web;
using Xunit.Abstractions;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>A player's first two starts of the game on one data folder, in a real window, driven by the player's
/// pointer and keyboard: the first start's loading screen, then the returning start's song list, the search window
/// with a result, and a row whose song is still coming from the server. Each picture is checked where its control is
/// drawn.</summary>
[Collection(InProcessGame.Name)]
public sealed class TwoStartsWindowTests(ITestOutputHelper output)
{
    private static readonly Color Gold = new(0xFF, 0xC8, 0x45, 0xFF);
    private static readonly Color Cyan = new(0x38, 0xD6, 0xF5, 0xFF);

    [SkippableFact]
    public void A_first_start_then_a_returning_start_on_one_data_folder()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        var data = GameProcess.TempDir();
        output.WriteLine("pictures: " + data + (Environment.GetEnvironmentVariable("PULSEROAD_TEST_SHOTS") is { Length: > 0 } keep ? ", copies in " + keep : string.Empty));

        // The window's GL context belongs to this thread: the test stays on it (no awaits).
        var server = FaultServer.StartAsync().GetAwaiter().GetResult();
        try
        {
            FirstStart(data, server.BaseAddress);

            // What the first start saved is what makes the second one a returning start.
            using (var store = new PreferenceStore(data))
            {
                Assert.True(GameClock.TryParseDate(store.GetString("FirstOpenGameTime", string.Empty), out _), "the first start saved no start date");
                Assert.Equal(1, store.GetInt("OpenSettlementCount", 0));
            }

            ReturningStart(data, server);
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private void FirstStart(string data, string contentServer)
    {
        using var game = new StartedGame(data, contentServer);

        // The fault server has no geolocation answer: the country lookup logs its 404.
        game.Errors.Expect("HTTP/1.1 404 Not Found");
        game.RunUntil(() => UILoading.I.isShow && UILoading.I.Fill >= HomeScene.LanguageStep && UILoading.I.Fill < HomeScene.TablesStep, 600, "the loading bar on its way");
        var loading = UILoading.I;
        Assert.Equal(0, loading.ShownVariant);
        var fill = loading.Fill;
        var bar = Area(loading.paramList!, "进度");
        game.Shoot("1-first-start-loading", image =>
        {
            // The filled part of the bar differs from the part still to fill.
            var filled = Slice(bar, 0.02f, fill - 0.05f);
            var empty = Slice(bar, fill + 0.05f, 0.98f);
            Assert.True(Math.Abs(Brightness(image, filled) - Brightness(image, empty)) > 30, $"the bar shows no fill at {fill:F2} (filled {Brightness(image, filled):F0}, empty {Brightness(image, empty):F0})");
            Assert.True(Pixels.Share(image, Area(loading.paramList!, "提示"), Pixels.Light) > 0.005, "no tip text: " + loading.TipText);
            Assert.True(Pixels.Share(image, Area(loading.paramList!, "进度显示"), Pixels.Light) > 0.01, "no percentage: " + loading.ProgressText);
        });
        Assert.False(string.IsNullOrWhiteSpace(loading.TipText));
        Assert.EndsWith("%", loading.ProgressText, StringComparison.Ordinal);

        // A first start goes on to the first song, five seconds after it began. The player taps to play and then leaves
        // the road alone: the first run ends at its third miss, on the result screen, which counts the run.
        game.RunUntil(() => HomeScene.Instance is { StartUpFinished: true }, 1200, "the first start's start-up");
        Assert.Null(HomeScene.Instance!.Failure);
        Assert.False(UISongList.I.isShow);
        game.SkipUntil(() => GameScene.Instance is { IsLevelReady: true } && UIGameReady.I.isShow, 3000, "the first song's ready screen");
        using (var player = X11Input.Open(game.Step))
        {
            player.Click(Area(UIGameReady.I.paramList!, "开始游戏按钮").Center);
        }

        game.SkipUntil(() => UIGameSettlement.I.isShow, 60 * 180, "the first run's result screen");
        Assert.Same(SongDataManager.Instance.GetItemIndex(0), DataManager.mCurrentSong);
        Assert.Equal(1, DataManager.OpenSettlementCount);
    }

    private void ReturningStart(string data, FaultServer server)
    {
        using var game = new StartedGame(data, server.BaseAddress);
        game.Errors.Expect("HTTP/1.1 404 Not Found");
        using var player = X11Input.Open(game.Step);

        // A returning start lands in the song list, and the day's reward calendar opens over it by itself.
        game.RunUntil(() => UISongList.I.isShow && UIReward7Day.I.isShow && UIReward7Day.I.isShowOver, 1200, "the song list under the calendar");
        player.Click(Area(UIReward7Day.I.paramList!, "关闭按钮").Center);
        game.RunUntil(() => !UIReward7Day.I.isShow && UIReward7Day.I.formTranform is null, 300, "the calendar closed");
        for (var i = 0; i < 20; i++)
        {
            game.Step();
        }

        var list = UISongList.I;
        var rows = list.Dic.Values.Where(r => r.GameObject.ActiveInHierarchy).OrderBy(r => Area(r.mParamList!, "图标").Y).ToList();

        // A song only the server has, previewed later: how much of the ring's cyan its cover has by itself.
        var song = SongDataManager.Instance.GetItemIndex(4);
        var downloading = rows.Single(r => ReferenceEquals(r.mData, song));
        var cyanBefore = 0.0;
        game.Shoot("2-returning-start-song-list", image =>
        {
            cyanBefore = Pixels.Share(image, Area(downloading.mParamList!, "图标"), c => Pixels.Near(c, Cyan));
            // The selected tab is a gold pill; the other two tabs are not.
            Assert.True(Pixels.Share(image, Inset(Area(list.paramList!, "主列表"), 6), c => Pixels.Near(c, Gold)) > 0.5, "the all-songs tab is not a gold pill");
            foreach (var other in new[] { "HOT列表", "喜欢列表" })
            {
                Assert.True(Pixels.Share(image, Inset(Area(list.paramList!, other), 6), c => Pixels.Near(c, Gold)) < 0.05, other + " looks selected");
            }

            // The first rows show their cover and their name.
            foreach (var row in rows.Take(3))
            {
                Assert.True(Pixels.Distinct(image, Area(row.mParamList!, "图标")) > 12, row.mData!.Name + ": no cover");
                Assert.True(Pixels.Share(image, Area(row.mParamList!, "歌名"), Pixels.Light) > 0.03, row.mData!.Name + ": no name");
            }
        });
        Assert.Equal(["Pulse of the Road", "Glass Skyline Run", "Lantern Static"], rows.Take(3).Select(r => r.mData!.Name));

        // The search window: typed into, it lists the song.
        player.Click(Area(list.paramList!, "搜索按钮").Center);
        game.RunUntil(() => UISongSearch.I.isShow, 120, "the search window");
        var search = UISongSearch.I;
        player.Click(Area(search.paramList!, "输入").Center);
        Assert.Equal("glass", player.Type("glass"));
        game.RunUntil(() => search.matchArray.Count > 0 && search.matchArray[0]?.Name == "Glass Skyline Run", 120, "the search result");
        for (var i = 0; i < 10; i++)
        {
            game.Step();
        }

        var result = search.Dic.Values.Single(r => r.GameObject.ActiveInHierarchy && ReferenceEquals(r.mData, search.matchArray[0]) && Area(r.mParamList!, "图标").Y < Area(search.paramList!, "输入").YMax + 200);
        game.Shoot("3-search-result", image =>
        {
            var typed = ((RectTransform)search.Input!.TextComponent!.Transform).ScreenRect;
            var share = Pixels.Share(image, typed, Pixels.Light);
            Assert.True(share > 0.01, $"the typed text is not shown ({share:F3} of {typed})");
            Assert.True(Pixels.Distinct(image, Area(result.mParamList!, "图标")) > 12, "the result row has no cover");
            Assert.True(Pixels.Share(image, Area(result.mParamList!, "歌名"), Pixels.Light) > 0.03, "the result row has no name");
        });
        Assert.Equal("glass", search.Input!.Text);

        player.Click(Area(search.paramList!, "返回按钮").Center);
        game.RunUntil(() => !UISongSearch.I.isShow, 120, "back to the song list");

        // The server sends a third of the song and holds the rest.
        var path = Game.Content.ResourcesManager.MusicPath(song.MP3);
        var body = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "server", "android3", path));
        server.Map("/android3/" + path, new FaultRoute { Body = body, StallAfterBytes = body.Length / 3 });
        player.Click(Area(downloading.mParamList!, "播放音乐").Center);
        game.RunUntil(() => downloading.ProgressShown && downloading.ProgressFill > 0.2f, 3000, "the row's download under way");
        for (var i = 0; i < 5; i++)
        {
            game.Step();
        }

        var cover = Area(downloading.mParamList!, "图标");
        var percent = downloading.ProgressText;
        game.Shoot("4-row-mid-download", image =>
        {
            var cyan = Pixels.Share(image, cover, c => Pixels.Near(c, Cyan));
            Assert.True(cyan > cyanBefore + 0.03, $"no progress ring over the cover ({cyanBefore:F3} of its area cyan before, {cyan:F3} now)");
            Assert.True(Pixels.Share(image, Area(downloading.mParamList!, "下载进度数字"), Pixels.Light) > 0.03, "no percentage over the cover: " + percent);
        });
        Assert.Matches("^(2[0-9]|3[0-4])%$", percent);

        // A second tap while it downloads asks the server for nothing more; the row keeps its progress.
        player.Click(Area(downloading.mParamList!, "播放音乐").Center);
        for (var i = 0; i < 30; i++)
        {
            game.Step();
        }

        Assert.True(downloading.ProgressShown, "the second tap hid the download");
        Assert.Single(server.Requests, r => r.Path == "/android3/" + path);

        // The rest of the file arrives: the row's preview plays.
        server.Release();
        game.RunUntil(() => DataManager.CurrentPlaySongID == song.SongId && !downloading.ProgressShown, 3000, "the preview after the download");
    }

    private static Rect Area(ParamList list, string name) =>
        ((RectTransform)(list.FindGameObject(name) ?? throw new InvalidOperationException("no " + name)).Transform).ScreenRect;

    private static Rect Inset(Rect r, float by) => Rect.FromMinMax(r.XMin + by, r.YMin + by, r.XMax - by, r.YMax - by);

    /// <summary>The part of <paramref name="r"/> from <paramref name="from"/> to <paramref name="to"/> of its width,
    /// in its middle third of height.</summary>
    private static Rect Slice(Rect r, float from, float to) =>
        Rect.FromMinMax(r.XMin + (r.Width * from), r.YMin + (r.Height / 3), r.XMin + (r.Width * to), r.YMax - (r.Height / 3));

    private static double Brightness(Image image, Rect area)
    {
        double sum = 0;
        var n = 0;
        for (var y = (int)area.YMin; y < (int)area.YMax; y++)
        {
            for (var x = (int)area.XMin; x < (int)area.XMax; x++)
            {
                var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                sum += (0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B);
                n++;
            }
        }

        return n == 0 ? 0 : sum / n;
    }
}
