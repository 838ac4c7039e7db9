/*
 * Plays one song from ready screen to the next song's ready screen inside a single in-process
 * window, so each step starts from the state the step before left and the order cannot change.
 * RunUntil waits for a game state or a screen within a limit, Step then moves the game on a
 * little, and the asserts and the local Shoot function examine what is there. Shoot keeps a
 * brightness spread for each picture, and all the spreads are judged together at the end.
 */
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.ReadyShop;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>The loop a player lives in, in a real window with the bot and a planned miss: ready screen, play, miss,
/// revive offer, revive, the end, the result, and the next song's ready screen, each step photographed.</summary>
[Collection(InProcessGame.Name)]
public sealed class LevelLoopWindowTests
{
    [SkippableFact]
    public void Ready_play_miss_revive_end_result_and_the_next_songs_ready_screen()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        using var game = new GameWindow();
        DataManager.OpenSettlementCount = 3;
        var song = SongDataManager.Instance.SondIdDic[3];
        // The plan holds the single entry 12 and the bot plays the rest, which is why the final
        // report must count exactly one miss and one revive.
        var runner = LevelRunner.StartSong(song.SongId, autoplay: true, scenery: 101, misses: MissPlan.Parse("12", out _));
        var shots = new List<(string Step, double Spread)>();
        // The spread is only recorded here, and a caller can pass a closer check that runs while
        // the picture is still loaded. The finally frees the native image even when that check
        // throws.
        void Shoot(string step, Action<Raylib_cs.Image>? look = null)
        {
            var image = game.Shoot(step);
            try
            {
                shots.Add((step, Spread(image)));
                look?.Invoke(image);
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }

        game.RunUntil(() => UIGameReady.I.isShow, 900);
        game.Step(20);
        Assert.Equal(EGameState.eGameStart, GameManager.Instance.mEGameState);
        Shoot("1-ready");

        game.RunUntil(() => GameManager.Instance.IsGamePlaying(), 200);
        game.Step(90);
        Assert.True(UIGameMain.I.isShow);

        // On the desert's light ground the grade and the score read through their dark outline.
        Shoot("2-play", image =>
        {
            foreach (var name in new[] { "击中动画", "分数" })
            {
                // DarkShare uses this rectangle directly as pixel coordinates of the screenshot,
                // so both must share one scale.
                var area = ((Engine.UI.Layout.RectTransform)UIGameMain.I.paramList!.FindGameObject(name)!.Transform).ScreenRect;
                Assert.True(DarkShare(image, area) > 0.04, name + " has no dark edge on the light ground");
            }
        });

        game.RunUntil(() => GameManager.Instance.mEGameState == EGameState.eGameDie, 60 * 30);
        game.Step(20);
        Shoot("3-miss");

        game.RunUntil(() => UIGameRevive.I.isShow, 90);
        game.Step(30);
        Assert.Equal("5", UIGameRevive.I.Digits);
        Shoot("4-revive-offer");

        // Nothing is pressed here: the wait passes only if the run takes the offer without help
        // from the test.
        game.RunUntil(() => GameManager.Instance.mEGameState == EGameState.eGameRevive, 120);
        game.Step(40);
        Assert.True(UIGameCountDown.I.isShow);
        Shoot("5-revived-countdown");

        game.RunUntil(() => runner.IsFinished, 60 * 120);
        Assert.Equal(EGameState.eGameOver, GameManager.Instance.mEGameState);
        Assert.Equal((1, 1, true), (runner.Report!.Miss, runner.Report.Revives, runner.Report.Completed));
        game.Step(5);
        Shoot("6-end");

        game.RunUntil(() => UIGameSettlement.I.isShowOver, 120);
        game.Step(100);
        // Holds only if no higher best score was stored for this song before the run.
        Assert.Equal(runner.Report.Score, song.BestScore);
        Shoot("7-result");

        // Taken before OnNext, because the wait below needs it to tell the new song from the old
        // one.
        var next = UIGameSettlement.I.Nextdata!;
        Assert.NotEqual(song.SongId, next.SongId);
        UIGameSettlement.I.OnNext();
        // The song comparison keeps the wait from ending on the old level, and the pattern also
        // copes with a null scene instance.
        game.RunUntil(() => GameScene.Instance is { IsLevelReady: true } && UIGameReady.I.isShow && DataManager.mCurrentSong == next, 900);
        game.Step(20);
        Assert.Equal(EGameState.eGameStart, GameManager.Instance.mEGameState);
        Assert.Equal(next.Name, UIGameReady.I.paramList!.FindGameObject("歌名")!.GetComponent<Engine.UI.Typesetting.Text>()!.Value);
        Shoot("8-next-ready");

        // Every step shows a full picture (a blank or frozen window would be one flat colour).
        Assert.All(shots, s => Assert.True(s.Spread > 12, $"{s.Step}: brightness spread {s.Spread:F1}"));
    }

    /// <summary>Share of pixels in <paramref name="area"/> darker than a third of full brightness.</summary>
    private static double DarkShare(Raylib_cs.Image image, Engine.UI.Layout.Rect area)
    {
        int dark = 0, all = 0;
        // The casts drop fractions and the far edge is excluded: 10.7 to 14.2 reads pixels 10 to
        // 13.
        for (var y = (int)area.YMin; y < (int)area.YMax; y++)
        {
            for (var x = (int)area.XMin; x < (int)area.XMax; x++)
            {
                var c = RL.GetImageColor(image, x, y);
                // The weighted sum is compared with 85, a third of 255. Pure red gives about 76
                // and counts as dark, pure green gives about 150 and does not.
                dark += (0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B) < 85 ? 1 : 0;
                all++;
            }
        }

        return all == 0 ? 0 : (double)dark / all;
    }

    /// <summary>
    /// Standard deviation of brightness over every eighth pixel in both directions, from running
    /// sums in one pass. A flat picture gives 0, and one half black, half white gives 127.5.
    /// </summary>
    private static double Spread(Raylib_cs.Image image)
    {
        double sum = 0, sumSq = 0;
        var n = 0;
        for (var y = 0; y < image.Height; y += 8)
        {
            for (var x = 0; x < image.Width; x += 8)
            {
                var c = RL.GetImageColor(image, x, y);
                var lum = (0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B);
                sum += lum;
                sumSq += lum * lum;
                n++;
            }
        }

        var mean = sum / n;
        // Rounding can push the variance of a flat picture slightly below zero, and its root would
        // then be NaN.
        return Math.Sqrt(Math.Max(0, (sumSq / n) - (mean * mean)));
    }
}
