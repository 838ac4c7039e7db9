using PulseRoad.Engine.Storage;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.Templates.UI.SongList;
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Game.UI.Ads;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.ReadyShop;

namespace PulseRoad.Game.Tests.Monetization;

/// <summary>
/// The stand-in's ads are house ads: a song of the catalogue the player has not played and may play, with its cover,
/// title and artist; in the menus "Play" once the ad may be closed, which opens that song's ready screen.
/// </summary>
public sealed class HouseAdTests : IDisposable
{
    private readonly AdsRig rig;

    public HouseAdTests()
    {
        rig = new AdsRig(adSeconds: 5f);
        RepoAssets.Use();
        TableSingletons.Forget();
        LanguagesManager.Instance.InitLanguage();

        // The shipped assets replaced the catalog: the windows' templates again.
        Templates.UI.Ads.AdTemplates.RegisterAll();
        UITemplates.RegisterAll();
        SongListTemplates.RegisterAll();
        GameSettings.Current.Set("partnerFillRate", "0");
        GameSettings.Current.Set("deviceCountry", "US");
    }

    public void Dispose()
    {
        rig.Dispose();
        TableSingletons.Forget();
        RepoAssets.Release();
    }

    private static SongData[] Songs => SongDataManager.Instance.GetAllItem();

    [Fact]
    public void Each_card_and_banner_advertises_a_song_not_played_yet_with_its_cover_title_and_artist_and_offers_to_play_only_an_unlocked_one()
    {
        // The first two songs were played.
        Songs[0].BestScore = 1200;
        Songs[1].BestScore = 800;
        var seen = new List<SongData>();
        rig.UntilRewardedReady();
        for (var i = 0; i < 6; i++)
        {
            UIAdCard.I.Open(AdCardKind.Interstitial, 5);
            var song = UIAdCard.I.Song!;
            seen.Add(song);
            Assert.Equal(0, song.BestScore);
            Assert.Equal(song.Name, Text("歌名"));
            Assert.Equal(song.Author, Text("歌手"));
            Assert.NotNull(UIAdCard.I.paramList!.FindGameObject("封面")!.GetComponent<Engine.UI.Graphics.Image>()!.Sprite);
            Assert.Equal(song.IsUnLock, UIAdCard.I.PlayOffered);
            UIAdCard.I.Hide();
        }

        Assert.DoesNotContain(Songs[0], seen);
        Assert.DoesNotContain(Songs[1], seen);
        Assert.Equal(6, seen.Distinct().Count());
        Assert.Contains(seen, s => s.IsUnLock);
        Assert.Contains(seen, s => !s.IsUnLock);

        // The banner says the same in one line.
        UIAdBanner.I.Prepare();
        UIAdBanner.I.Show();
        var advertised = UIAdBanner.I.Song!;
        Assert.Equal(0, advertised.BestScore);
        Assert.Equal("Advertisement · " + advertised.Name + " – " + advertised.Author, UIAdBanner.I.Line);
    }

    private static string Text(string node) => UIAdCard.I.paramList!.FindGameObject(node)!.GetComponent<Engine.UI.Typesetting.Text>()!.Value;

    [Fact]
    public void In_the_menus_play_comes_once_the_ad_may_be_closed_and_opens_the_advertised_songs_ready_screen()
    {
        // As the home screen does before any level: the windows' texts are read.
        Game.Localization.LanguagesManager.Instance.InitLanguage();
        GameScenes.RegisterAll();
        _ = SongDataManager.Instance;
        rig.UntilRewardedReady();
        var screen = new RecordingScreen();

        // A rewarded ad asked for in the menus: "Play" only once the reward is earned.
        rig.Ads.ShowRewardAds(AdType.DayRewardCoin, screen, true);
        rig.Seconds(1);
        Assert.False(UIAdCard.I.PlayOffered);
        UIAdCard.I.PressPlay();
        Assert.True(UIAdCard.I.isShow);
        rig.Seconds(4.5);
        Assert.True(UIAdCard.I.PlayOffered);
        var song = UIAdCard.I.Song!;

        UIAdCard.I.PressPlay();
        Assert.False(UIAdCard.I.isShow);
        Assert.Equal([(true, AdType.DayRewardCoin)], screen.Outcomes);
        rig.Host.RunUntilReal(() => GameScene.Instance is { IsLevelReady: true } && UIGameReady.I.isShow, TimeSpan.FromSeconds(30));
        Assert.Same(song, DataManager.mCurrentSong);
        Assert.Equal(song.Name, UIGameReady.I.paramList!.FindGameObject("歌名")!.GetComponent<Engine.UI.Typesetting.Text>()!.Value);

        // Over the level (its ready screen, play, a revive) a card only shows: no "Play" that would leave it.
        rig.Seconds(8);
        UIAdCard.I.Open(AdCardKind.Interstitial, 0);
        Assert.True(UIAdCard.I.CloseOffered);
        Assert.False(UIAdCard.I.PlayOffered);
        UIAdCard.I.PressPlay();
        Assert.Same(song, DataManager.mCurrentSong);
        UIAdCard.I.Hide();
    }
}
