using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Audio;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Templates.UI.Ads;
using PulseRoad.Game.Templates.UI.SongList;
using PulseRoad.Game.UI.Ads;
using PulseRoad.Game.UI.Dialogs;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Game.UI.SongList;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>
/// The ads a player meets, in a real window on the fixed clock with the game's own ad layers: the revive by an ad,
/// the banner over the level, the interstitial after a result, a locked song unlocked by an ad and started, and the
/// level standing still under the card. Presses go through the window's input; each step is photographed.
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class AdPlacementWindowTests
{
    private static readonly Color CardText = AdCardPicture.Text;
    private static readonly Color CardGold = AdCardPicture.Gold;
    private static readonly Color CardArt = AdCardPicture.Art;
    private static readonly Color BannerStrip = new(0xF3, 0xF4, 0xFF, 0xFF);

    [SkippableFact]
    public void Revive_by_an_ad_then_the_level_plays_on_under_the_banner_and_the_result_brings_an_interstitial()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        using var run = new AdRun();
        var game = run.Game;
        var runner = LevelRunner.StartSong(1, autoplay: true, misses: MissPlan.Parse("12", out _));

        // The offer's first show asks for an interstitial: while it covers the offer, the five-second count and the
        // game's time stand still.
        game.RunUntil(() => UIGameRevive.I.isShow, 60 * 90);
        game.RunUntil(() => UIAdCard.I.isShow, 60);
        Assert.Equal(AdCardKind.Interstitial, UIAdCard.I.Kind);
        var interstitialAt = GameClock.LocalNow;
        var digits = UIGameRevive.I.Digits;
        var frozen = Time.GameTime;
        game.Step(100);
        Assert.Equal((digits, frozen, 0f, true), (UIGameRevive.I.Digits, Time.GameTime, Time.TimeScale, AudioListener.Pause));

        // The bot presses the offer's ad button once the interstitial is closed: the rewarded card covers the level.
        game.RunUntil(() => UIAdCard.I.isShow && UIAdCard.I.Kind == AdCardKind.Rewarded, 60 * 20);
        game.Step(30);
        Assert.Equal("Advertisement", UIAdCard.I.Title);
        Assert.Matches("^Reward in [1-9] s$", UIAdCard.I.SecondsText);
        Look(game, "1-revive-ad-card", LooksLikeTheCard);

        // Watched to its end and closed: the revive countdown runs over the level with the banner under it.
        game.RunUntil(() => GameManager.Instance.mEGameState == EGameState.eGameRevive && UIGameCountDown.I.isShow, 60 * 20);
        Assert.False(UIAdCard.I.isShow);
        game.Step(40);
        Look(game, "2-revived-countdown-banner", image => BannerLeavesTheRoadFree(image));

        game.RunUntil(() => GameManager.Instance.IsGamePlaying(), 60 * 5);
        var resumedAt = RoadMananger.Instance.GameTime;
        game.Step(60);
        Assert.InRange(RoadMananger.Instance.GameTime - resumedAt, 0.9, 1.1);
        Look(game, "3-revived-play", image => Assert.True(Share(image, CardRect("广告图"), CardArt) < 0.05, "the card is still on screen"));

        // The bot never touches, so the idle watcher's sleep notice comes up during the run; the player taps it away.
        game.RunUntil(() => UISleep.I.isShow || runner.IsFinished, 60 * 150);
        if (UISleep.I.isShow)
        {
            Click(game, UISleep.I.paramList!.GameObject);
            Assert.False(UISleep.I.isShow);
        }

        // The run ends on the result screen, far more than the three seconds of spacing after the offer's
        // interstitial, so the result's interstitial shows over it.
        game.RunUntil(() => runner.IsFinished, 60 * 150);
        Assert.Equal((1, 1, true), (runner.Report!.Miss, runner.Report.Revives, runner.Report.Completed));
        game.RunUntil(() => UIAdCard.I.isShow, 60 * 3);
        Assert.True(UIGameSettlement.I.isShow);
        Assert.Equal(AdCardKind.Interstitial, UIAdCard.I.Kind);
        Assert.True((GameClock.LocalNow - interstitialAt).TotalSeconds > 3);
        game.Step(30);
        Assert.Matches("^[1-9] s$", UIAdCard.I.SecondsText);
        Look(game, "4-result-interstitial", LooksLikeTheCard);

        // Closed with the pointer once it may be: the result screen is back, the banner under it.
        game.RunUntil(() => UIAdCard.I.SecondsLeft == 0, 60 * 10);
        Click(game, UIAdCard.I.paramList!.FindGameObject("关闭按钮")!);
        game.Step(30);
        Assert.False(UIAdCard.I.isShow);
        Assert.True(UIGameSettlement.I.isShow);

        Look(game, "5-result-after-interstitial", image =>
        {
            Assert.True(Share(image, CardRect("广告图"), CardArt) < 0.05, "the card is still on screen");
            Assert.True(Share(image, BannerRect(), BannerStrip) > 0.6, "no banner under the result");
            var score = UIGameSettlement.I.paramList!.FindGameObject("分数")!;
            Assert.Equal(runner.Report.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), score.GetComponent<Text>()!.Value);
        });
    }

    [SkippableFact]
    public void With_no_ad_to_be_had_the_revive_waits_3_2_1_then_says_so_and_the_offer_runs_out()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        using var run = new AdRun(fillRate: "0");
        var game = run.Game;
        var runner = LevelRunner.StartSong(1, autoplay: true, misses: MissPlan.Parse("12", out _));

        // No load fills, so no interstitial covers the offer; the bot presses the ad button and the wait begins.
        game.RunUntil(() => UIGameRevive.I.isShow, 60 * 90);
        game.RunUntil(() => UIWaitAd.I.isShow, 60 * 3);
        Assert.False(UIAdCard.I.isShow);
        game.Step(10);
        Assert.Equal(3, UIWaitAd.I.ShownTime);
        Look(game, "w1-wait-3", image =>
        {
            var digit = ((RectTransform)UIWaitAd.I.paramList!.FindGameObject("倒计时")!.Transform).ScreenRect;
            Assert.True(Pixels(image, digit, CardGold) > 100, "no digit in the wait window");
        });

        var counted = new List<int> { 3 };
        game.RunUntil(() =>
        {
            if (UIWaitAd.I.ShownTime > 0 && UIWaitAd.I.ShownTime != counted[^1])
            {
                counted.Add(UIWaitAd.I.ShownTime);
            }

            return !UIWaitAd.I.isShow;
        }, 60 * 5);
        Assert.Equal([3, 2, 1], counted);

        // The player is told, and the offer counts on from where it stood; it runs out without a revive.
        game.Step(30);
        Assert.True(UITips.I.isShow);
        Assert.Equal("No video is available right now. Please try again later.", UITips.I.Message);
        Assert.True(UIGameRevive.I.isShow);
        var tipText = SceneObject.FindObjectsOfType<Text>().First(t => t.IsActiveAndEnabled && t.Value == UITips.I.Message);
        Look(game, "w2-no-video-tip", image => Assert.True(Pixels(image, ((RectTransform)tipText.Transform).ScreenRect, CardText) > 40, "no tip text on screen"));
        game.RunUntil(() => runner.IsFinished, 60 * 10);
        Assert.Equal((0, false), (runner.Report!.Revives, runner.Report.Completed));
    }

    [SkippableFact]
    public void Game_time_music_and_the_actor_stand_still_while_the_card_covers_the_level()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        using var run = new AdRun();
        var game = run.Game;
        _ = LevelRunner.StartSong(2, autoplay: true);
        game.RunUntil(() => GameManager.HasInstance && GameManager.Instance.IsGamePlaying(), 60 * 30);
        game.RunUntil(() => AdsManager.Instance!.IsAdVideoAvailable(false), 60 * 20);
        game.Step(30);

        var music = SoundManager.Instance.mCurrentMusicAudioSource;
        var actor = PlayerMananger.Instance.player!.Transform;
        (double Game, double Level, double Music, Vector3 Actor, int Score) Now() =>
            (Time.GameTime, RoadMananger.Instance.GameTime, music.TimeSeconds, actor.Position, GameManager.Instance.Score);
        Assert.True(music.IsPlaying);

        // A rewarded request as a screen makes it, through the game-wide call: the card opens over the running level.
        var screen = new Outcomes();
        Global.ShowRewardAd(AdType.Revive, null, screen);
        game.Step(2);
        Assert.True(UIAdCard.I.isShow);
        var before = Now();
        var shownSeconds = UIAdCard.I.SecondsText;
        game.Step(150);
        Assert.Equal(before, Now());
        Assert.NotEqual(shownSeconds, UIAdCard.I.SecondsText);
        Look(game, "6-card-over-play", LooksLikeTheCard);

        // Closed with the pointer after it ran out: one reward, and the level, its music and the actor go on together.
        game.RunUntil(() => UIAdCard.I.SecondsLeft == 0, 60 * 10);
        Assert.Equal(before, Now());
        Click(game, UIAdCard.I.paramList!.FindGameObject("关闭按钮")!);
        Assert.False(UIAdCard.I.isShow);
        var released = Now();
        game.Step(60);
        var after = Now();
        Assert.Equal([(true, AdType.Revive)], screen.Seen);
        Assert.InRange(after.Game - released.Game, 0.95, 1.05);
        Assert.InRange(after.Level - released.Level, 0.9, 1.1);
        Assert.InRange(after.Music - released.Music, 0.9, 1.1);
        Assert.True(after.Actor != released.Actor, "the actor did not move after the card closed");
    }

    [SkippableFact]
    public void A_locked_song_unlocked_by_an_ad_from_the_song_list_starts()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        using var run = new AdRun();
        var game = run.Game;
        game.AddBackdropCamera();
        SongListTemplates.RegisterAll();
        var song = SongDataManager.Instance.SondIdDic[4];
        Assert.Equal((false, 2), (song.IsUnLock, song.UnlockType));

        // A player back for the second time today: the daily calendar opened on the first visit does not open again.
        DataManager.CurrentOpenRewardDayUI = GameClock.ShortDate(GameClock.Today);

        // The row's ad button asks without waiting, so the player presses it once an ad has loaded.
        UISongList.I.Show();
        game.RunUntil(() => AdsManager.Instance!.IsAdVideoAvailable(false), 60 * 20);
        game.Step(30);
        var row = UISongList.I.Dic.Values.First(r => ReferenceEquals(r.mData, song));
        var adButton = row.mParamList!.FindGameObject("广告播放按钮")!;
        Assert.True(adButton.ActiveInHierarchy);
        Click(game, adButton);
        game.Step(30);
        Assert.True(UIAdCard.I.isShow);
        Assert.Equal(AdCardKind.Rewarded, UIAdCard.I.Kind);
        Assert.False(song.IsUnLock);
        Look(game, "7-unlock-ad-card", LooksLikeTheCard);

        game.RunUntil(() => UIAdCard.I.SecondsLeft == 0, 60 * 10);
        game.Step(5);
        Assert.Equal("Reward earned!", UIAdCard.I.SecondsText);
        Click(game, UIAdCard.I.paramList!.FindGameObject("关闭按钮")!);

        // The song is unlocked and its level opens on the ready screen; a touch there starts it.
        game.RunUntil(() => GameScene.Instance is { IsLevelReady: true } && UIGameReady.I.isShow && DataManager.mCurrentSong == song, 60 * 30);
        Assert.True(song.IsUnLock);

        // The level asked for the banner as it loaded; it comes once the ad layer has made it.
        game.RunUntil(() => UIAdBanner.I.isShow, 60 * 8);
        game.Step(30);
        Assert.Equal(song.Name, UIGameReady.I.paramList!.FindGameObject("歌名")!.GetComponent<Text>()!.Value);
        Look(game, "8-unlocked-song-ready", image =>
        {
            // The banner sits below the ready screen's lowest button rather than over it.
            var strip = BannerRect();
            Assert.True(Share(image, strip, BannerStrip) > 0.6, "no banner under the ready screen");
            var skins = ((RectTransform)UIGameReady.I.paramList!.FindGameObject("角色选择按钮")!.Transform).ScreenRect;
            Assert.True(skins.YMax <= strip.YMin, $"the banner from y {strip.YMin:F0} covers the skins button down to {skins.YMax:F0}");
        });

        // The input mask the ad button raised counts game seconds, which stood still under the card: the tap comes
        // once it is gone.
        game.RunUntil(() => !UIMask.I.isShow, 60 * 3);
        Click(game, UIGameReady.I.paramList!.FindGameObject("开始游戏按钮")!);
        Assert.False(UIGameReady.I.isShow);
        game.RunUntil(() => GameManager.Instance.IsGamePlaying(), 60 * 5);
        game.Step(30);
        Assert.True(RoadMananger.Instance.GameTime > 0.3);
        Look(game, "9-unlocked-song-playing", image => Assert.True(Share(image, CardRect("广告图"), CardArt) < 0.05, "the card is still on screen"));
    }

    [SkippableFact]
    public void Every_text_of_the_ad_windows_fits_its_box_in_every_language()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        using var game = new GameWindow();
        game.AddBackdropCamera();
        AdTemplates.RegisterAll();
        var languages = LanguagesManager.Instance.SupportedList;
        Assert.Equal(15, languages.Count);
        var states = new (string Name, Action Open)[]
        {
            ("reward in 5 s", () => UIAdCard.I.Open(AdCardKind.Rewarded, 5)),
            ("reward earned", () => UIAdCard.I.Open(AdCardKind.Rewarded, 0)),
            ("interstitial 5 s", () => UIAdCard.I.Open(AdCardKind.Interstitial, 5)),
            ("welcome back", () => UIAdCard.I.Open(AdCardKind.AppOpen, 5)),
            ("banner", () => UIAdBanner.I.Show()),
            ("waiting 3", () =>
            {
                UIWaitAd.I.Show();
                UIWaitAd.I.SetTime(3);
            }),
        };
        var overflowing = new List<string>();
        foreach (var language in languages)
        {
            LanguagesManager.Instance.Initialize(LanguagesManager.Instance.TableName(), language);
            Assert.Equal(language, LanguagesManager.Instance.CurrentLanguage);
            foreach (var (state, open) in states)
            {
                open();
                game.Step();
                foreach (var text in SceneObject.FindObjectsOfType<Text>())
                {
                    var box = ((RectTransform)text.Transform).Rect;
                    if (text.IsActiveAndEnabled && text.Value.Length > 0 && (text.Layout.Width > box.Width + 2f || text.Layout.Height > box.Height + 2f))
                    {
                        overflowing.Add($"{language}, {state}: '{text.Value}' {text.Layout.Width:F0}x{text.Layout.Height:F0} in {box.Width:F0}x{box.Height:F0}");
                    }
                }

                UIAdCard.I.Hide();
                UIAdBanner.I.Hide();
                UIWaitAd.I.Hide();
            }
        }

        Assert.Empty(overflowing);

        // The longest card a player may see, to look at.
        LanguagesManager.Instance.Initialize(LanguagesManager.Instance.TableName(), "German");
        UIAdCard.I.Open(AdCardKind.Rewarded, 5);
        UIAdBanner.I.Show();
        game.Step(5);
        Look(game, "0-card-german", LooksLikeTheCard);
    }

    /// <summary>The game's window with its ad layers as a returning player's start builds them, every ad filled at
    /// once and no partner ad in the way, the wall clock following the fixed frame clock (interstitial spacing is
    /// measured on it), and the window kept focused.</summary>
    private sealed class AdRun : IDisposable
    {
        private readonly GameSettings previousSettings = GameSettings.Current;

        public AdRun(string fillRate = "1")
        {
            Game = new GameWindow();
            // Held focused from here on; the first frame takes the focus the window did not have when it opened,
            // before the ads are there to greet it as a return to the game.
            ((FixedClockWindow)Game.Platform).HoldFocus = true;
            Game.Step();
            GameClock.Provider = new FrameClock();
            DataManager.OpenSettlementCount = 3;
            if (EngineRuntime.Current is { } runtime && !runtime.Scenes.IsRegistered(GameScenes.Game))
            {
                GameScenes.RegisterAll();
            }

            // The shipped build settings (ad units, key), with the ad switches a tester sets in them.
            var settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "settings.json"));
            GameSettings.Current = settings;
            settings.Set("adFillRate", fillRate);
            settings.Set("adLoadDelay", "0.5");
            settings.Set("appOpenLoadDelay", "0.5");
            settings.Set("adSeconds", "3");
            settings.Set("partnerFillRate", "0");
            settings.Set("deviceCountry", "US");
            AdsSetup.Build(settings);

            // As the ready screen does once the player heads for a level: no cold app-open card in the way.
            AdsManager.canShowOpenAdOnStart = false;
        }

        public GameWindow Game { get; }

        public void Dispose()
        {
            AdsSetup.Shutdown();
            Game.Dispose();
            GameClock.Provider = TimeProvider.System;
            GameSettings.Current = previousSettings;
            AdsManager.canShowOpenAdOnStart = true;
            Time.TimeScale = 1f;
            AudioListener.Pause = false;
        }
    }

    /// <summary>Presses and releases the pointer over the middle of <paramref name="target"/>, drawn frames between.</summary>
    private static void Click(GameWindow game, SceneObject target)
    {
        var at = ((RectTransform)target.Transform).ScreenRect.Center;
        var pointer = ((FixedClockWindow)game.Platform).Pointer;
        pointer.Press(at);
        game.Step(2);
        pointer.Release();
        game.Step(2);
    }

    private static void Look(GameWindow game, string step, Action<Image> check)
    {
        var image = game.Shoot("ad-" + step);
        try
        {
            check(image);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static void LooksLikeTheCard(Image image) => AdCardPicture.LooksLikeTheCard(image);

    // The strip runs along the bottom edge, and the actor and the tile it stands on stay above it.
    private static void BannerLeavesTheRoadFree(Image image)
    {
        var strip = BannerRect();
        Assert.True(Share(image, strip, BannerStrip) > 0.6, "no banner strip");
        Assert.InRange(strip.YMax, image.Height - 1, image.Height + 1);
        var camera = Camera.Main!;
        foreach (var (name, at) in new[] { ("actor", PlayerMananger.Instance.player!.Transform.Position), ("tile", RoadMananger.Instance.GetCurrentRoad()!.Transform.Position) })
        {
            var p = camera.WorldToScreenPoint(at, image.Width, image.Height);
            Assert.True(p.Y < strip.YMin, $"the {name} is at y {p.Y:F0}, under the banner from {strip.YMin:F0}");
        }
    }

    private static Engine.UI.Layout.Rect CardRect(string name) => AdCardPicture.Rect(name);

    private static Engine.UI.Layout.Rect BannerRect() => ((RectTransform)UIAdBanner.I.paramList!.FindGameObject("横幅")!.Transform).ScreenRect;

    private static double Pixels(Image image, Engine.UI.Layout.Rect area, Color c) => AdCardPicture.Count(image, area, c);

    private static double Share(Image image, Engine.UI.Layout.Rect area, Color c, int step = 2) => AdCardPicture.Share(image, area, c, step);

    /// <summary>Local time that moves with the frame clock's unscaled time, so seconds between ads are frame seconds.</summary>
    private sealed class FrameClock : TimeProvider
    {
        private static readonly DateTimeOffset Start = new(2026, 3, 7, 12, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Start.AddSeconds(Time.UnscaledTime);

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    private sealed class Outcomes : IAdRewarded
    {
        public List<(bool Rewarded, AdType Type)> Seen { get; } = [];

        public void OnAdRewarded(bool rewarded, AdType type) => Seen.Add((rewarded, type));
    }
}
