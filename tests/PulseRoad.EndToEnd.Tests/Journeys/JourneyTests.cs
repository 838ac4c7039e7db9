/*
 * Drives each journey script through a whole game session as one xunit test. The headless cases
 * are plain facts, while the window cases first check for a display and are skipped without one.
 * Both kinds end in one of two runners: Run starts the game's own content server, and
 * RunWithFaults starts a FaultServer that the journey also receives. Either runner then makes a
 * temp data directory, plays the journey through a JourneyPlayer, and reports before the player
 * and then the server are disposed.
 */
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Engine.UI.Lists;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Drawing;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Game.UI.SongList;
using PulseRoad.Game.UI.Settings;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Dialogs;
using PulseRoad.Game.UI.Ads;
using PulseRoad.ContentServer;
using PulseRoad.Testing.Web;
using Xunit.Abstractions;

namespace PulseRoad.EndToEnd.Tests.Journeys;

/// <summary>The player journeys, each run headless on the fixed clock and in the window with real input events.</summary>
[Collection(InProcessGame.Name)]
public sealed class JourneyTests(ITestOutputHelper output)
{
    [Fact]
    public void First_run_to_the_song_list_then_a_returning_start_headless() => Run(window: false, FirstRunJourney.Run);

    [SkippableFact]
    public void First_run_to_the_song_list_then_a_returning_start_in_the_window()
    {
        // Skips by throwing, so it stands before anything is started and leaves no server to stop;
        // SkippableFact turns that exception into a skipped result, where a plain Fact would
        // report a failure.
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        Run(window: true, FirstRunJourney.Run);
    }

    [Fact]
    public void The_first_run_and_a_settings_change_with_gamepad_buttons_and_stick_only_headless() => Run(window: false, GamepadJourney.Run);

    [Fact]
    public void A_language_change_in_the_middle_of_a_session_headless() => Run(window: false, LanguageJourney.Run);

    [SkippableFact]
    public void A_language_change_in_the_middle_of_a_session_in_the_window()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        Run(window: true, LanguageJourney.Run);
    }

    [Fact]
    public void A_returning_start_buys_and_plays_a_server_song_headless() => RunWithFaults(window: false);

    [SkippableFact]
    public void A_returning_start_buys_and_plays_a_server_song_in_the_window()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        RunWithFaults(window: true);
    }

    // The returning journey holds a download half way, so it needs a server that can stall.
    private void RunWithFaults(bool window)
    {
        // Waits synchronously, as Run does, because an await could resume on another thread than
        // the one holding the window's GL context.
        var server = FaultServer.StartAsync().GetAwaiter().GetResult();
        var data = GameProcess.TempDir();
        try
        {
            // Declared inside the outer try, so the player is disposed before the finally below
            // stops the server it talks to.
            using var player = new JourneyPlayer(window, data, server.BaseAddress);
            try
            {
                ReturningJourney.Run(player, server);
            }
            finally
            {
                // Runs while the player is still undisposed, and also when the journey throws, so
                // a failed run still prints its pictures and data path.
                Report(window, player, data);
                // Repeated requests for one path are folded into a single entry.
                output.WriteLine("asked of the server: " + string.Join(", ", server.Requests.Select(r => r.Path).Distinct()));
            }
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private void Report(bool window, JourneyPlayer player, string data)
    {
        // The sum adds up the frames counted on each card, so 0 means that no card took any of the
        // total.
        output.WriteLine($"{(window ? "window" : "headless")} journey: {player.Elapsed.TotalSeconds:F1} s real time, {player.Cards.Frames} frames of which {player.Cards.Cards.Sum(c => c.Frames)} under ad cards; data in {data}");
        foreach (var card in player.Cards.Cards)
        {
            output.WriteLine("ad card: " + card);
        }

        foreach (var picture in player.Pictures)
        {
            output.WriteLine("picture: " + picture);
        }
    }

    private void Run(bool window, Action<JourneyPlayer> journey)
    {
        // The window's GL context belongs to this thread: the journey stays on it (no awaits). The content server is the
        // game's own, serving what ships, on a loopback port.
        var root = Path.Combine(AppContext.BaseDirectory, "assets", "server");
        var server = ContentServerHost.StartAsync(new ContentServerOptions { RootPath = root, ConfigureLogging = _ => { } }).GetAwaiter().GetResult();
        var data = GameProcess.TempDir();
        try
        {
            using var player = new JourneyPlayer(window, data, server.BaseAddress);
            try
            {
                journey(player);
            }
            finally
            {
                Report(window, player, data);
            }
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }
}
