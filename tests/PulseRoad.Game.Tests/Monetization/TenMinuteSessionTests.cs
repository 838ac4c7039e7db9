using System.Globalization;
using Microsoft.Extensions.Logging;
using PulseRoad.ContentServer;
using PulseRoad.Engine;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Data;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Game.Tests.State;
using PulseRoad.Game.Tests.UI;
using PulseRoad.Game.UI.Ads;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.SongList;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.UI.Dialogs;
using Xunit.Abstractions;

namespace PulseRoad.Game.Tests.Monetization;

/// <summary>
/// Ten minutes of a new player's first session with the shipped settings, headless on the fixed clock: the first song
/// the game starts by itself, then the list, its tabs and the bottom menu, and the packaged songs one after another
/// (the bot steers). The player closes every full-screen ad as soon as it may be closed. It prints the full-screen
/// ads met and the time the banner was up.
/// </summary>
public sealed class TenMinuteSessionTests(ITestOutputHelper output) : IDisposable
{
    private const int Frames = 60 * 60 * 10;

    private readonly GameTestHost game = new();
    private readonly FixedClock clock = new(new DateTime(2026, 3, 7, 12, 0, 0));
    private readonly TimeProvider previousClock = GameClock.Provider;

    public void Dispose()
    {
        PersistentScene.Clear();
        game.Dispose();
        GameClock.Provider = previousClock;
        TableSingletons.Forget();
        RepoAssets.Release();
        Time.TimeScale = 1f;
        Engine.Audio.AudioListener.Pause = false;
    }

    [Fact]
    public async Task A_new_players_first_ten_minutes_meet_a_few_full_screen_ads_not_one_on_every_screen_change()
    {
        RepoAssets.Use();

        // The songs that are not packaged come from the content server, on 127.0.0.1 as the game starts its own.
        await using var server = await ContentServerHost.StartAsync(new ContentServerOptions
        {
            RootPath = Path.Combine(RepoAssets.Root, "assets", "server"),
            ConfigureLogging = l => l.ClearProviders(),
        });
        GameSettings.Current.Set("contentServer", server.BaseAddress);
        TableSingletons.Forget();
        Application.PersistentDataPath = game.DataDir;
        GameClock.Provider = clock;
        GameDataManager.CountryCode = "US";
        PulseRoadGame.Start();
        DataManager.IsAutoRun = true;

        var met = new Dictionary<AdCardKind, int>();
        var bannerFrames = 0;
        var screenChanges = 0;
        var levels = 0;
        var cardUp = false;
        var since = 0;
        var browse = 0;
        var nextSong = 1;
        var stuckRuns = 0;
        using var pace = new ManualResetEventSlim(false);
        for (var frame = 0; frame < Frames; frame++)
        {
            game.Host.Step();
            clock.Advance(TimeSpan.FromSeconds(1.0 / 60));
            since++;

            // Tables, charts and music load on real time: a loading screen waits a real moment per frame.
            if (UILoading.I.isShow)
            {
                pace.Wait(1);
            }

            if (UIAdBanner.I.isShow)
            {
                bannerFrames++;
            }

            var card = UIAdCard.I;
            if (card.isShow != cardUp)
            {
                cardUp = card.isShow;
                if (cardUp)
                {
                    met[card.Kind] = met.GetValueOrDefault(card.Kind) + 1;
                }
            }

            // A player closes an ad once it may be closed (a rewarded one once its reward is earned), a second later.
            if (card.isShow)
            {
                if (card.SecondsLeft == 0 && since > 60)
                {
                    card.PressClose();
                    since = 0;
                }

                continue;
            }

            if (since < 90)
            {
                continue;
            }

            if (RolledPastTheEnd())
            {
                // A run that goes on past its end box (seen from the second level of a session on): the player
                // pauses and leaves it, which opens its result screen.
                stuckRuns++;
                UIGameMain.I.PressPause();
                UIGamePause.I.OnBack();
                since = 0;
            }
            else if (UIGameReady.I.isShow)
            {
                UIGameReady.I.StartGame();
                since = 0;
            }
            else if (UIGameRevive.I.isShow)
            {
                UIGameRevive.I.OnDecline();
                since = 0;
            }
            else if (UIGameSettlement.I.isShow)
            {
                levels++;
                UIGameSettlement.I.OnHome();
                screenChanges++;
                since = 0;
                browse = 0;
            }
            else if (UIReward7Day.I.isShow)
            {
                // The calendar of a new day: the day's coins are taken.
                UIReward7Day.I.OnClaim();
                since = 0;
            }
            else if (UIRewardSong.I.isShow)
            {
                UIRewardSong.I.OnClose();
                since = 0;
            }
            else if (UIRateUs.I.isShow)
            {
                UIRateUs.I.OnOk();
                since = 0;
            }
            else if (UISleep.I.isShow)
            {
                UISleep.I.OnTap();
                since = 0;
            }
            else if (MainScene.Instance is not null && GameScene.Instance is null && (UISongList.I.isShow || UIShop.I.isShow))
            {
                // Looks around for a while: the tabs, the shop and back, then picks the next packaged song.
                since = 0;
                browse++;
                screenChanges++;
                switch (browse)
                {
                    case 1: UISongList.I.SwitchTab(UISongList.SongTab.Hot); break;
                    case 2: UISongList.I.SwitchTab(UISongList.SongTab.All); break;
                    case 3: UIMenuSwitch.I.Switch(1); break;
                    case 4: UIMenuSwitch.I.Switch(0); break;
                    default:
                        var song = SongDataManager.Instance.GetItemIndex(nextSong++ % 4);
                        DataManager.mCurrentSong = song;
                        UISongList.I.Hide();
                        Global.LoadScene(GameScenes.Game);
                        break;
                }
            }
        }

        var fullScreen = met.Values.Sum();
        var bannerSeconds = bannerFrames / 60.0;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"10 min session: {fullScreen} full-screen ads met ({string.Join(", ", met.OrderBy(m => m.Key).Select(m => m.Key + " " + m.Value))}); " +
            $"banner up {bannerSeconds:F0} s of 600 s ({bannerSeconds / 6:F0} %); {levels} levels ({stuckRuns} left past their end), {screenChanges} screen changes"));

        Assert.True(levels >= 3, "the session played " + levels + " levels");
        // "Vibration init" is written at error level on purpose (it shows with the start-up log level).
        Assert.Empty(game.Log.Where(l => l.Level >= Engine.Logging.LogLevel.Error && l.Text != "Error:Vibration init").Select(l => l.Text));
        Assert.True(fullScreen * 3 <= screenChanges, fullScreen + " full-screen ads for " + screenChanges + " screen changes");
    }

    private static bool RolledPastTheEnd() =>
        GameScene.Instance is not null && PulseRoad.Game.Level.GameManager.Instance.IsGamePlaying()
        && PulseRoad.Game.Level.GameSceneManager.Instance?.EndBoxZ is float box
        && PulseRoad.Game.Level.PlayerMananger.Instance.parent is { } holder && holder.Transform.Position.Z > box + 100f;
}
