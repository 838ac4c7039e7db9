using PulseRoad.Engine;
using PulseRoad.Engine.Storage;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Data;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.Level;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.UI.Settings;
using PulseRoad.Game.UI.SongList;
using PulseRoad.Testing.Web;
using Xunit.Abstractions;
using Color = Raylib_cs.Color;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>A first start and a returning one played with the keyboard alone, in a real window: real key events
/// through the X server. The ready screen starts on Enter, the result screen goes on to the next song by Tab and
/// Enter; there Enter starts the run, Escape pauses and resumes it, Escape declines the revive offer after the miss and
/// closes the song gift, Tab and Enter replay the song from its result and Escape goes back to the song list, where
/// Escape closes the day's calendar. On the next start Tab and the arrows walk to the settings and into the
/// drag-sensitivity dialog, whose slider takes a step from the right arrow, and Escape closes it; the new speed is
/// saved. The focus frame is looked for in a picture.</summary>
[Collection(InProcessGame.Name)]
public sealed class KeyboardJourneyWindowTests(ITestOutputHelper output)
{
    private const uint KeyTab = 0xff09;
    private const uint KeyDown = 0xff54;
    private const uint KeyRight = 0xff53;
    private static readonly Color Gold = new(0xFF, 0xC8, 0x45, 0xFF);

    [SkippableFact]
    public void The_first_run_and_a_settings_change_with_the_keyboard_only()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        var data = GameProcess.TempDir();
        output.WriteLine("pictures: " + data);
        var server = FaultServer.StartAsync().GetAwaiter().GetResult();
        // The country lookup asks the content server; without an answer it would log its 404.
        server.Map("/geolocation", new FaultRoute { Body = """{"country":"US"}"""u8.ToArray() });
        float before;
        float after;
        try
        {
            using var game = new StartedGame(data, server.BaseAddress);
            game.RunUntil(() => HomeScene.Instance is { StartUpFinished: true }, 1200, "the first start's start-up");
            game.SkipUntil(() => GameScene.Instance is { IsLevelReady: true } && UIGameReady.I.isShow, 3000, "the first song's ready screen");
            using var player = X11Input.Open(game.Step);

            // Enter starts the run; the player then leaves the road alone and the run ends on the result screen.
            player.Tap(X11Input.KeyReturn, KeyCode.Return);
            game.RunUntil(() => !UIGameReady.I.isShow, 120, "the run started by Enter");
            game.SkipUntil(() => UIGameSettlement.I.isShow, 60 * 180, "the first run's result screen");
            Settle(game);

            // The first result offers no way home: Tab to the button that goes on (after a passed run the big one, after
            // a failed one the small skip); Enter goes to the next song's ready screen, where the first start ends.
            var results = UIGameSettlement.I.paramList!;
            var onward = results.FindGameObject("下一关按钮")!.ActiveInHierarchy ? results.FindGameObject("下一关按钮")! : results.FindGameObject("下一关按钮2")!;
            Walk(game, player, KeyTab, KeyCode.Tab, () => Focused == onward, "the button that goes on");
            player.Tap(X11Input.KeyReturn, KeyCode.Return);
            game.SkipUntil(() => UIGameReady.I.isShow && !UIGameSettlement.I.isShow && GameScene.Instance is { IsLevelReady: true }, 3000, "the next song's ready screen");
            var second = DataManager.mCurrentSong;
            Settle(game);

            // Enter starts the second run, Escape pauses it and Escape again resumes it.
            player.Tap(X11Input.KeyReturn, KeyCode.Return);
            game.RunUntil(() => GameManager.HasInstance && GameManager.Instance.IsGamePlaying(), 300, "the second run started by Enter");
            player.Tap(X11Input.KeyEscape, KeyCode.Escape);
            game.RunUntil(() => UIGamePause.I.isShow, 120, "the pause window opened by Escape");
            Assert.Equal(EGameState.eGamePaused, GameManager.Instance.mEGameState);
            Settle(game);
            player.Tap(X11Input.KeyEscape, KeyCode.Escape);
            game.RunUntil(() => !UIGamePause.I.isShow, 120, "the pause window closed by Escape");

            // Left alone the actor misses; once the offer shows its decline button, Escape declines it.
            game.SkipUntil(() => UIGameRevive.I.isShow && UIGameRevive.I.DeclineShown, 60 * 180, "the revive offer with its decline button");
            for (var i = 0; i < 10; i++)
            {
                game.Step();
            }

            player.Tap(X11Input.KeyEscape, KeyCode.Escape);
            game.SkipUntil(() => UIGameSettlement.I.isShow && !UIGameRevive.I.isShow, 600, "the result after Escape declined the revive");
            Settle(game);

            // The song gift over the second result closes on Escape.
            if (UIRewardSong.I.isShow)
            {
                game.RunUntil(() => UIRewardSong.I.isShowOver, 300, "the song gift open");
                player.Tap(X11Input.KeyEscape, KeyCode.Escape);
                game.RunUntil(() => !UIRewardSong.I.isShow, 300, "the song gift closed by Escape");
                Settle(game);
            }

            // Tab walks to Replay; Enter replays the song; Escape (the picker first, if it opened by itself) goes back to
            // the song list.
            results = UIGameSettlement.I.paramList!;
            var replay = results.FindGameObject("重玩按钮1")!.ActiveInHierarchy ? results.FindGameObject("重玩按钮1")! : results.FindGameObject("重玩按钮2")!;
            Walk(game, player, KeyTab, KeyCode.Tab, () => Focused == replay, "Replay");
            player.Tap(X11Input.KeyReturn, KeyCode.Return);
            game.SkipUntil(() => UIGameReady.I.isShow && !UIGameSettlement.I.isShow && GameScene.Instance is { IsLevelReady: true }, 3000, "the replay's ready screen");
            Assert.Same(second, DataManager.mCurrentSong);
            Settle(game);
            for (var i = 0; i < 3 && !UISongList.I.isShow; i++)
            {
                player.Tap(X11Input.KeyEscape, KeyCode.Escape);
                Settle(game);
            }

            game.SkipUntil(() => UISongList.I.isShow && MainScene.Instance is not null, 3000, "the song list after Escape");
            CloseCalendar(game, player);
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }

        server = FaultServer.StartAsync().GetAwaiter().GetResult();
        server.Map("/geolocation", new FaultRoute { Body = """{"country":"US"}"""u8.ToArray() });
        try
        {
            // The returning start lands in the song list (with the day's calendar over it unless the first start showed it).
            using var game = new StartedGame(data, server.BaseAddress);
            using var player = X11Input.Open(game.Step);
            game.RunUntil(() => UISongList.I.isShow && HomeScene.Instance is { StartUpFinished: true }, 1200, "the returning start's song list");
            CloseCalendar(game, player);

            // Tab walks to the settings tab of the bottom menu; Enter opens the settings.
            var settingsTab = UIMenuSwitch.I.paramList!.FindGameObjectArray("按钮")![2];
            Walk(game, player, KeyTab, KeyCode.Tab, () => Focused == settingsTab, "the settings tab");
            player.Tap(X11Input.KeyReturn, KeyCode.Return);
            game.RunUntil(() => UISetting.I.isShow, 300, "the settings screen");

            var dragRow = UISetting.I.paramList!.FindGameObject("滑动灵敏")!;
            Walk(game, player, KeyTab, KeyCode.Tab, () => Focused == dragRow, "the drag-sensitivity row");
            player.Tap(X11Input.KeyReturn, KeyCode.Return);
            game.RunUntil(() => UISetDragSpeed.I.isShow, 300, "the drag-sensitivity dialog");

            var slider = UISetDragSpeed.I.paramList!.FindGameObject("滑动条")!;
            Walk(game, player, KeyDown, KeyCode.Down, () => Focused == slider, "the slider");
            before = DataManager.DragMoveSpeed;
            player.Tap(KeyRight, KeyCode.Right);
            after = DataManager.DragMoveSpeed;
            Assert.True(after > before, $"the right arrow moved the speed from {before} to {after}");
            for (var i = 0; i < 5; i++)
            {
                game.Step();
            }

            // The frame round the focused slider is drawn in gold.
            var area = ((RectTransform)slider.Transform).ScreenRect;
            var ring = Rect.FromMinMax(area.XMin, area.YMin - 11, area.XMax, area.YMin - 4);
            game.Shoot("keyboard-drag-slider", image =>
                Assert.True(Pixels.Share(image, ring, c => Pixels.Near(c, Gold, 40)) > 0.2, "no focus frame above the slider"));

            player.Tap(X11Input.KeyEscape, KeyCode.Escape);
            game.RunUntil(() => !UISetDragSpeed.I.isShow, 300, "the dialog closed by Escape");
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }

        using var store = new PreferenceStore(data);
        Assert.Equal(after, store.GetFloat("DragMoveSpeed", 0f), 3);
        Assert.Equal(UISetDragSpeed.SliderChoice, store.GetInt("DragMoveNumber", -1));
    }

    private static SceneObject? Focused => EventSystem.Current?.SelectedObject;

    // The day's calendar, when it comes up over the song list, closes on Escape.
    private static void CloseCalendar(StartedGame game, X11Input player)
    {
        Settle(game);
        if (!UIReward7Day.I.isShow)
        {
            return;
        }

        game.RunUntil(() => UIReward7Day.I.isShowOver, 300, "the calendar open");
        player.Tap(X11Input.KeyEscape, KeyCode.Escape);
        game.RunUntil(() => !UIReward7Day.I.isShow, 300, "the calendar closed by Escape");
        Settle(game);
    }

    // Lets a screen's opening animation run its course (a second and a half).
    private static void Settle(StartedGame game)
    {
        for (var i = 0; i < 90; i++)
        {
            game.Step();
        }
    }

    // Presses a key until the focus is where it should be; fails after 30 presses.
    private static void Walk(StartedGame game, X11Input player, uint keysym, KeyCode key, Func<bool> arrived, string what)
    {
        var visited = new List<string?>();
        for (var i = 0; i < 40 && !arrived(); i++)
        {
            player.Tap(keysym, key);
            game.Step();
            visited.Add(Focused?.Name);
        }

        Assert.True(arrived(), "the focus did not reach " + what + "; it went " + string.Join(", ", visited));
    }
}
