using PulseRoad.Engine.Resources;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;

namespace PulseRoad.Game.Shell;

/// <summary>Connects the level to the game's saved state, resources, sound and vibration (tests keep the level's stand-alone defaults).</summary>
public static class LevelWiring
{
    /// <summary>Whether the run draws a window, so the level's windows can be built (false: the level stays headless).</summary>
    public static bool WindowUi { get; set; }

    /// <summary>Points every level hook at the real service.</summary>
    public static void Connect()
    {
        if (WindowUi)
        {
            // The level's windows read their texts when first built; a level started straight from the command line
            // has not been through the home screen that loads them.
            // A table that cannot be read is left for the home scene to report on its error screen.
            try
            {
                if (!Localization.LanguagesManager.Instance.IsLoaded)
                {
                    Localization.LanguagesManager.Instance.InitLanguage();
                }
            }
            catch (Exception e) when (e is InvalidDataException or TableParseException or System.Security.Cryptography.CryptographicException)
            {
                GameDebug.LogError("Languages not loaded: " + e.Message);
            }

            Templates.UITemplates.RegisterAll();
            Templates.HudTemplates.RegisterAll();
            LevelServices.Ui = new UI.GameLevelUi();
        }

        LevelServices.OpenSettlementCount = () => DataManager.OpenSettlementCount;
        LevelServices.SelectActor = () => DataManager.SelectActor;
        LevelServices.DragMoveSpeed = () => DataManager.DragMoveSpeed;
        LevelServices.SetLastSongID = id => DataManager.LastSongID = id;
        LevelServices.GetCurrentSong = () => DataManager.mCurrentSong;
        LevelServices.SetCurrentSong = song => DataManager.mCurrentSong = song;
        LevelServices.SetCurrentPlaySongID = id => DataManager.CurrentPlaySongID = id;
        LevelServices.LoadNote = LoadNote;
        LevelServices.GetNote = name => ResourcesManager.Instance.GetNote(name);
        LevelServices.LoadAudio = (mp3, done) => ResourcesManager.Instance.LoadAudio(mp3, null, (clip, _) => done(clip is not null));
        LevelServices.Music = new SoundManagerMusic();
        LevelServices.PlaySound = name => SoundManager.Instance.PlaySound(name);
        LevelServices.PreloadSound = name => SoundManager.Instance.PreloadSound(name);
        LevelServices.Vibrate = ms => Vibration.Vibrate(ms);
        LevelServices.RunStarted = () => GameDataManager.RecordFirstGamePlayed();
        Effects.PlayBtnSound.SoundPlayer = name => SoundManager.Instance.PlaySound(name);
        Effects.PlayerRotation.LevelIsPlaying = () => GameManager.HasInstance && GameManager.Instance.mEGameState == EGameState.eGamePlaying;
    }

    // The resource manager stays silent about a missing chart; the level wants to hear it at once.
    private static void LoadNote(string name, Action<string?> done)
    {
        if (ResourcesManager.Instance.GetNote(name) is null &&
            ResourcesManager.UserNoteSource?.Invoke(name) is null &&
            ResourceCatalog.ResolveFile("Notes/" + Global.GetBase64Name(name)) is null)
        {
            done(null);
            return;
        }

        ResourcesManager.Instance.LoadNote(name, null, text => done(text));
    }

    /// <summary>The level's music through the sound manager's music player.</summary>
    private sealed class SoundManagerMusic : ILevelMusic
    {
        public bool IsPlaying => SoundManager.Instance.mCurrentMusicAudioSource.IsPlaying;

        public double? PlaybackTime => SoundManager.Instance.mCurrentMusicAudioSource.TimeSeconds;

        public void PlayMusic(string name) => SoundManager.Instance.PlayMusic(name, loop: false);

        public void PauseMusic() => SoundManager.Instance.PauseMusic();

        public void UnPauseMusic() => SoundManager.Instance.UnPauseMusic();

        public void StopMusic() => SoundManager.Instance.StopMusic();
    }
}
