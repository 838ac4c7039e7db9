using PulseRoad.Engine;
using PulseRoad.Engine.Audio;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Content;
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

    private static bool Packaged(SongData song) =>
        File.Exists(Path.Combine(RepoAssets.Root, "assets", "StreamingAssets", ResourcesManager.MusicPath(song.MP3)));

    [Fact]
    public void The_card_plays_a_preview_of_its_songs_music_while_the_game_music_is_held_and_stops_it_when_it_closes()
    {
        // As the game's start does: the sound and resource managers; music plays in the menus.
        var sound = SoundManager.Instance;
        _ = ResourcesManager.Instance;
        rig.UntilRewardedReady();
        sound.PlayMusic(AudioClip.Create("menu music", new float[120 * 1000], 1, 1000));
        var device = Assert.IsType<NullAudioDevice>(AudioDevice.Current);
        IAudioVoice Voice(string clip) => device.Voices.Single(v => v.Clip.Name == clip);

        // The next song advertised is a packaged one (the songs before it were played).
        var packaged = Array.FindIndex(Songs, Packaged);
        Assert.True(packaged >= 0, "no packaged song");
        for (var i = 0; i < packaged; i++)
        {
            Songs[i].BestScore = 100;
        }

        rig.Seconds(1);
        var music = Voice("menu music");
        var musicAt = music.Position;
        rig.Ads.ShowRewardAds(AdType.DayRewardCoin, new RecordingScreen(), true);
        var song = UIAdCard.I.Song!;
        Assert.Same(Songs[packaged], song);
        rig.Host.RunUntilReal(() => device.Voices.Any(v => v.Clip.Name == song.MP3 && v.State == VoiceState.Playing), TimeSpan.FromSeconds(20));
        var preview = Voice(song.MP3);
        var from = preview.Position;
        Assert.InRange(from, preview.Clip.LengthSeconds * 0.25, preview.Clip.LengthSeconds * 0.35);
        rig.Seconds(2);

        // The preview moves on through the ad's pause of the game's audio; the menu music stays where it was.
        Assert.True(AudioListener.Pause);
        Assert.InRange(preview.Position - from, 1.9, 2.1);
        Assert.Equal(VoiceState.Playing, music.State);
        Assert.Equal(musicAt, music.Position, 3);

        rig.Seconds(3.5);
        UIAdCard.I.PressClose();
        Assert.False(UIAdCard.I.isShow);
        Assert.DoesNotContain(device.Voices, v => v.Clip.Name == song.MP3);
        Assert.False(sound.IsPreviewPlaying);
        rig.Seconds(1);
        Assert.InRange(music.Position - musicAt, 0.9, 1.1);

        // A song only the content server has, not downloaded: its card is silent and starts no download.
        var serverOnly = Array.Find(Songs, s => s.BestScore == 0 && !Packaged(s) && s != song)!;
        foreach (var s in Songs)
        {
            if (s != serverOnly)
            {
                s.BestScore = Math.Max(s.BestScore, 1);
            }
        }

        rig.Seconds(8);
        UIAdCard.I.Open(AdCardKind.Interstitial, 5);
        Assert.Same(serverOnly, UIAdCard.I.Song);
        rig.Seconds(2);
        Assert.False(sound.IsPreviewPlaying);
        Assert.DoesNotContain(device.Voices, v => v.Clip.Name == serverOnly.MP3);
        Assert.False(File.Exists(Path.Combine(DownLoadManager.CacheUrl, ResourcesManager.MusicPath(serverOnly.MP3)) + ".temp"));
        UIAdCard.I.Hide();
    }

    [Fact]
    public void A_card_that_does_not_hold_the_game_audio_pauses_the_music_itself_and_its_preview_is_short()
    {
        var sound = SoundManager.Instance;
        _ = ResourcesManager.Instance;
        sound.PlayMusic(AudioClip.Create("menu music", new float[120 * 1000], 1, 1000));
        var device = Assert.IsType<NullAudioDevice>(AudioDevice.Current);
        var music = device.Voices.Single(v => v.Clip.Name == "menu music");
        var packaged = Array.FindIndex(Songs, Packaged);
        for (var i = 0; i < packaged; i++)
        {
            Songs[i].BestScore = 100;
        }

        // A card opened without the ad layer's pause of the game's audio (as the partner's is).
        rig.Seconds(1);
        UIAdCard.I.Open(AdCardKind.Partner, 0);
        rig.Host.RunUntilReal(() => sound.IsPreviewPlaying, TimeSpan.FromSeconds(20));
        Assert.False(AudioListener.Pause);
        var musicAt = music.Position;
        Assert.Equal(VoiceState.Paused, music.State);

        rig.Seconds(HouseAdPreview.PreviewSeconds - 1);
        Assert.True(sound.IsPreviewPlaying);
        rig.Seconds(1.5);
        Assert.False(sound.IsPreviewPlaying);
        Assert.True(UIAdCard.I.isShow);
        Assert.Equal(musicAt, music.Position, 3);

        UIAdCard.I.Hide();
        rig.Seconds(1);
        Assert.Equal(VoiceState.Playing, music.State);
        Assert.InRange(music.Position - musicAt, 0.9, 1.1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Music_the_screen_under_a_card_starts_or_resumes_waits_for_the_card_to_close(bool resumed)
    {
        var sound = SoundManager.Instance;
        _ = ResourcesManager.Instance;
        var device = Assert.IsType<NullAudioDevice>(AudioDevice.Current);
        var clip = AudioClip.Create("list music", new float[120 * 1000], 1, 1000);
        if (resumed)
        {
            sound.PlayMusic(clip);
            sound.PauseMusic();
        }

        // A card that leaves the game's audio running (the partner's, the welcome back), over a screen that changes
        // under it: the song list coming up starts its music, or a screen resumes the music it had paused.
        rig.Seconds(1);
        UIAdCard.I.Open(AdCardKind.Partner, 5);
        Assert.False(AudioListener.Pause);
        if (resumed)
        {
            sound.UnPauseMusic();
        }
        else
        {
            sound.PlayMusic(clip);
        }

        var music = device.Voices.Single(v => v.Clip.Name == "list music");
        rig.Seconds(2);
        Assert.NotEqual(VoiceState.Playing, music.State);
        var heldAt = music.Position;

        // Closed, the music is heard from where it waited.
        UIAdCard.I.Hide();
        rig.Seconds(1);
        Assert.Equal(VoiceState.Playing, music.State);
        Assert.InRange(music.Position - heldAt, 0.9, 1.1);
    }
}
