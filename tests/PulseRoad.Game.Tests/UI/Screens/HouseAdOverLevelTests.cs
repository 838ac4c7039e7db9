using PulseRoad.Engine;
using PulseRoad.Engine.Audio;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Templates.UI.Ads;
using PulseRoad.Game.Tests.Level;
using PulseRoad.Game.UI.Ads;

namespace PulseRoad.Game.Tests.UI.Screens;

/// <summary>A house ad's card over a run: its preview sounds while the card is up, the level's music is held where it
/// was, and once the card closes only the level's music plays on and the run reaches its end.</summary>
public sealed class HouseAdOverLevelTests : ScreenFixture
{
    [Fact]
    public void Over_a_run_the_preview_ends_with_the_card_and_the_level_music_goes_on_from_where_it_was_held()
    {
        AdTemplates.RegisterAll();
        WriteChart("chart01", Chart.Regular(30));
        CacheSongMusic(1);
        var runner = LevelRunner.StartSong(1, autoplay: true);
        Host.RunUntilReal(() => Manager.IsGamePlaying(), TimeSpan.FromSeconds(60));
        Host.RunUntil(() => Music.IsPlaying && Music.TimeSeconds > 2, 60 * 10);
        var device = Assert.IsType<NullAudioDevice>(AudioDevice.Current);

        // The advertised song's music is at hand (cached): as any ad does, the game's time and audio are held.
        var advertised = Array.Find(SongDataManager.Instance.GetAllItem(), s => s.BestScore == 0 && s != DataManager.mCurrentSong)!;
        CacheMusic(advertised.MP3, 60);
        AudioListener.Pause = true;
        Time.TimeScale = 0f;
        UIAdCard.I.Open(AdCardKind.Interstitial, 5);
        Assert.Same(advertised, UIAdCard.I.Song);
        Assert.False(UIAdCard.I.PlayOffered);
        var held = Music.TimeSeconds;
        Host.StepSeconds(2);
        var preview = device.Voices.Single(v => v.Clip.Name == advertised.MP3);
        Assert.Equal(VoiceState.Playing, preview.State);
        Assert.InRange(preview.Position, 18 + 1.9, 18 + 2.1);
        Assert.Equal(held, Music.TimeSeconds, 3);
        Assert.True(Manager.IsGamePlaying());

        UIAdCard.I.Hide();
        AudioListener.Pause = false;
        Time.TimeScale = 1f;
        Assert.DoesNotContain(device.Voices, v => v.Clip.Name == advertised.MP3);
        Host.StepSeconds(1);
        Assert.InRange(Music.TimeSeconds - held, 0.9, 1.1);
        Assert.False(SoundManager.Instance.IsPreviewPlaying);

        Host.RunUntil(() => runner.IsFinished, 60 * 60);
        Assert.True(runner.Report!.Completed);
    }
}
