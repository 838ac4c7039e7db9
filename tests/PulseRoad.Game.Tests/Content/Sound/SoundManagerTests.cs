/*
 * Drives the sound manager with generated clips, a preference store and an audio device whose
 * voices can be inspected. The constructor puts three effects into the resource manager's
 * dictionary, where PlaySound and PlayShot look them up; music is added by name or passed as a
 * clip. The sound manager comes into being at the first use of Instance, so whatever it reads at
 * creation must be stored before that. Tests then let game time pass with run.Seconds and look at
 * players and voices.
 */
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Engine.Audio;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Tests.Content.Sound;

public sealed class SoundManagerTests : IDisposable
{
    private readonly SoundRun run = new();
    /// <summary>
    /// The lengths matter: the waits in the tests are chosen around 0.2, 0.5 and 1.0 seconds.
    /// </summary>
    private readonly Dictionary<string, AudioClip> effects = new()
    {
        [Const.btnSound] = SoundRun.Clip(0.2, Const.btnSound),
        [Const.coin] = SoundRun.Clip(0.5, Const.coin),
        [Const.star] = SoundRun.Clip(1.0, Const.star),
    };

    /// <summary>
    /// Runs after the field initializers, so the run exists before the resource manager is first
    /// touched.
    /// </summary>
    public SoundManagerTests()
    {
        foreach (var (name, clip) in effects)
        {
            ResourcesManager.Instance.SoundDic[name] = clip;
        }
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void With_nothing_stored_both_volumes_are_1_and_setting_them_saves_them_under_their_keys()
    {
        var sound = SoundManager.Instance;
        Assert.Equal(1f, sound.MusicVolume);
        Assert.Equal(1f, sound.SoundVolume);

        sound.MusicVolume = 0.25f;
        sound.SoundVolume = 0.75f;

        // The fallback of -1 is no volume the test sets, so a value missing under its key fails
        // the check.
        Assert.Equal(0.25f, run.Store.GetFloat("MusicVolume", -1f));
        Assert.Equal(0.75f, run.Store.GetFloat("SoundVolume", -1f));
    }

    [Fact]
    public void Creation_adds_a_looping_music_player_at_the_saved_volume_two_effect_players_and_a_one_shot_player()
    {
        // Stored before the first use of Instance, since the music player takes its volume when it
        // is created.
        run.Store.SetFloat("MusicVolume", 0.3f);

        var sound = SoundManager.Instance;

        Assert.True(sound.mCurrentMusicAudioSource.Loop);
        Assert.Equal(0.3f, sound.mCurrentMusicAudioSource.Volume);
        Assert.Equal(2, sound.allSourcesLst.Count);
        Assert.All(sound.allSourcesLst, s => Assert.False(s.PlayOnAwake || s.Loop));
        Assert.NotNull(sound.mShot);
        // One music player, two for effects and one for one-shots make four. The check below makes
        // sure that no player fills two roles.
        Assert.Equal(4, sound.GameObject.GetComponents<AudioSource>().Length);
        Assert.Distinct(new[] { sound.mCurrentMusicAudioSource, sound.mShot }.Concat(sound.allSourcesLst));
    }

    [Fact]
    public void Three_effects_in_one_frame_take_the_two_pooled_players_and_add_a_third_that_stays()
    {
        var sound = SoundManager.Instance;
        var pool = sound.allSourcesLst.ToArray();

        // The first two calls occupy both pooled players, as a playing one is not taken again. The
        // third finds none idle and adds a player to the list.
        sound.PlaySound(Const.star, 1f);
        sound.PlaySound(Const.star, 1f);
        sound.PlaySound(Const.btnSound, 1f);

        Assert.Equal(3, sound.allSourcesLst.Count);
        Assert.Same(pool[0], sound.allSourcesLst[0]);
        Assert.Same(pool[1], sound.allSourcesLst[1]);
        Assert.All(sound.allSourcesLst, s => Assert.True(s.IsPlaying));
        Assert.Same(effects[Const.btnSound], sound.allSourcesLst[2].Clip);

        // After 1.1 seconds the two 1.0-second effects and the 0.2-second one have ended. The next
        // effect takes the first idle player in list order, and the list stays at three.
        run.Seconds(1.1);
        sound.PlaySound(Const.coin, 1f);

        Assert.Equal(3, sound.allSourcesLst.Count);
        Assert.Same(effects[Const.coin], sound.allSourcesLst[0].Clip);
        Assert.False(sound.allSourcesLst[1].IsPlaying);
    }

    [Fact]
    public void The_same_effect_again_replays_from_its_start_on_the_voice_it_had()
    {
        var sound = SoundManager.Instance;
        sound.PlaySound(Const.coin, 1f);
        var voice = run.Device.Voices.Single();
        // Longer than the 0.5 seconds of the clip, so the player has gone idle by itself.
        run.Seconds(0.6);
        Assert.False(sound.allSourcesLst[0].IsPlaying);

        sound.PlaySound(Const.coin, 1f);
        // Single also fails if the replay had opened a second voice next to the first.
        Assert.Same(voice, run.Device.Voices.Single());
        Assert.True(sound.allSourcesLst[0].IsPlaying);

        // A paused player counts as idle: the effect starts over rather than resuming.
        run.Seconds(0.3);
        sound.allSourcesLst[0].Pause();
        sound.PlaySound(Const.coin, 1f);
        Assert.True(sound.allSourcesLst[0].IsPlaying);
        // The pause came 0.3 seconds into the clip; resuming would have left the position there
        // instead of at zero.
        Assert.Equal(0.0, sound.allSourcesLst[0].TimeSeconds, 1e-9);
        Assert.Same(voice, run.Device.Voices.Single());
    }

    [Fact]
    public void An_effect_plays_at_the_saved_effect_volume_whatever_volume_the_caller_asks_for()
    {
        var sound = SoundManager.Instance;
        sound.SoundVolume = 0.4f;

        sound.PlaySound(Const.star, 1f);
        // Asks for 0.1 and the call above for 1, so neither request equals the saved 0.4 that both
        // must end up with.
        sound.PlayShot(Const.coin, 0.1f);

        Assert.Equal(0.4f, sound.allSourcesLst[0].Volume);
        Assert.Equal(0.4f, sound.mShot.Volume);
        // Read at the device as well, since the volume of the player alone would not show what the
        // voice is given.
        Assert.Equal(0.4f, run.Device.Voices.Single(v => v.Clip.Name == Const.coin).Volume);
    }

    [Fact]
    public void One_shot_effects_overlap_on_the_one_shot_player_and_end_by_themselves()
    {
        var sound = SoundManager.Instance;

        sound.PlayShot(Const.coin, 1f);
        // The second shot starts at 0.25 seconds. At 0.55 the first, 0.5 seconds long, is over and
        // one remains; at 0.85 the second, which ended at 0.75, is gone too.
        run.Seconds(0.25);
        sound.PlayShot(Const.coin, 1f);

        Assert.Equal(2, sound.mShot.OneShotCount);
        Assert.All(sound.allSourcesLst, s => Assert.False(s.IsPlaying));
        run.Seconds(0.3);
        Assert.Equal(1, sound.mShot.OneShotCount);
        run.Seconds(0.3);
        Assert.False(sound.mShot.IsPlaying);
    }

    [ProvokesErrors("Load clip error")]
    [Fact]
    public void A_missing_effect_logs_the_error_and_its_player_plays_nothing()
    {
        var sound = SoundManager.Instance;

        // Neither name is among the effects put into the dictionary. The error text is joined to
        // the name without a space, which the expected log lines repeat.
        sound.PlaySound("daojishi", 1f);
        sound.PlayShot("miss", 1f);

        Assert.Contains(run.Game.Log, l => l.Level == LogLevel.Error && l.Text == "Error:Load clip errordaojishi");
        Assert.Contains(run.Game.Log, l => l.Level == LogLevel.Error && l.Text == "Error:Load clip errormiss");
        Assert.Null(sound.allSourcesLst[0].Clip);
        Assert.False(sound.allSourcesLst[0].IsPlaying);
        Assert.False(sound.mShot.IsPlaying);
        // A voice would mean that the device had been given something to play despite the missing
        // clip.
        Assert.Empty(run.Device.Voices);
    }

    [ProvokesErrors("Load clip error")]
    [Fact]
    public void Music_that_was_never_loaded_logs_the_error_and_plays_nothing()
    {
        var sound = SoundManager.Instance;

        // Playing by name relies on the song being in MusicDic already; it does not start a load.
        sound.PlayMusic("Song_A", false, 0f, 1f);

        Assert.Contains(run.Game.Log, l => l.Level == LogLevel.Error && l.Text == "Error:Load clip errorSong_A");
        Assert.False(sound.mCurrentMusicAudioSource.IsPlaying);
    }

    [Fact]
    public void Music_by_name_plays_from_the_start_at_the_saved_volume_with_the_loop_flag_and_ignores_start_time_and_volume()
    {
        var song = SoundRun.Clip(30, "Song_A");
        ResourcesManager.Instance.MusicDic["Song_A"] = song;
        var sound = SoundManager.Instance;
        sound.MusicVolume = 0.6f;

        // Each argument differs from the result it must not cause: 12 against a start at 0, and
        // 0.1 against the saved volume of 0.6.
        sound.PlayMusic("Song_A", false, 12f, 0.1f);

        var music = sound.mCurrentMusicAudioSource;
        Assert.Same(song, music.Clip);
        Assert.True(music.IsPlaying);
        Assert.False(music.Loop);
        Assert.Equal(0.6f, music.Volume);
        Assert.Equal(0f, music.Time);
    }

    [Fact]
    public void Music_pauses_resumes_and_stops_and_a_new_song_while_paused_starts_from_its_beginning()
    {
        var sound = SoundManager.Instance;
        var music = sound.mCurrentMusicAudioSource;
        // The overload that takes a clip needs no entry in MusicDic.
        sound.PlayMusic(SoundRun.Clip(30, "a"), true, 0f, 1f);
        run.Seconds(2);

        sound.PauseMusic();
        run.Seconds(1);
        Assert.False(music.IsPlaying);
        // Two seconds were played and one was spent paused, so the position stays near 2. After
        // resuming for a second it is near 3, with 0.02 allowed either way for stepping.
        Assert.InRange(music.Time, 1.98f, 2.02f);

        sound.UnPauseMusic();
        run.Seconds(1);
        Assert.InRange(music.Time, 2.98f, 3.02f);

        sound.PauseMusic();
        var next = SoundRun.Clip(30, "b");
        // Called while paused at about 3 seconds, so a position of 0 shows that the pause was
        // dropped and not carried over to the new clip.
        sound.PlayMusic(next, true, 0f, 1f);
        Assert.Same(next, music.Clip);
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, music.Time);

        // Replaying the same clip while paused also starts over.
        run.Seconds(1);
        sound.PauseMusic();
        sound.PlayMusic(next, true, 0f, 1f);
        Assert.Equal(0f, music.Time);

        sound.StopMusic();
        Assert.False(music.IsPlaying);
        // Both songs and each restart went through the same voice.
        Assert.Single(run.Device.Voices);
    }

    [Fact]
    public void Setting_the_music_volume_now_changes_the_player_without_saving()
    {
        var sound = SoundManager.Instance;
        sound.MusicVolume = 0.8f;
        sound.PlayMusic(SoundRun.Clip(30, "a"), true, 0f, 1f);

        // Changes the player and its voice while the MusicVolume property still reads 0.8, so the
        // saved level is there to return to.
        sound.SetMusicVolume(0f);

        Assert.Equal(0f, sound.mCurrentMusicAudioSource.Volume);
        Assert.Equal(0f, run.Device.Voices.Single().Volume);
        Assert.Equal(0.8f, sound.MusicVolume);
    }

    /// <summary>
    /// The constructor has already created a resource manager, so the reset must come first.
    /// Nothing here may touch ResourcesManager.Instance afterwards, or the effects would be looked
    /// up there.
    /// </summary>
    [Fact]
    public void Without_a_resource_manager_effects_come_from_the_catalog_s_sounds_folder()
    {
        // A fresh start puts the default back.
        SingletonState.ResetAll();
        var folder = Directory.CreateTempSubdirectory("pulseroad-res-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Sounds"));
            // The clip inside is named "x" while the file carries the effect's name, so the name
            // checked below comes from the lookup and not from the source clip.
            File.WriteAllBytes(Path.Combine(folder, "Sounds", Const.coin + ".wav"), SoundRun.Clip(0.3, "x").EncodedData.ToArray());
            ResourceCatalog.AddFolder(folder);

            SoundManager.Instance.PlaySound(Const.coin, 1f);

            var player = SoundManager.Instance.allSourcesLst[0];
            Assert.Equal(Const.coin, player.Clip?.Name);
            Assert.True(player.IsPlaying);
        }
        finally
        {
            // The catalog is static: it must forget the folder before the folder is deleted, even
            // when a check has failed.
            ResourceCatalog.Clear();
            Directory.Delete(folder, recursive: true);
        }
    }
}
