using PulseRoad.Engine.Audio;
using PulseRoad.Engine.Routines;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Content;

/// <summary>
/// Plays the one piece of music at a time on its music player and any number of short effects on a
/// pool of effect players and the one-shot player. Volumes are saved settings; the callers check the
/// music switch before they start music.
/// </summary>
public sealed class SoundManager : MonoSingleton<SoundManager>
{
    private const string MusicVolumeKey = "MusicVolume";
    private const string SoundVolumeKey = "SoundVolume";

    /// <summary>The music player; looping by default. The level stops, pauses and resumes it directly.</summary>
    public AudioSource mCurrentMusicAudioSource = null!;

    /// <summary>Pool of effect players (no play on start, no loop); grows to the most effects that overlapped.</summary>
    public List<AudioSource> allSourcesLst = [];

    /// <summary>The player of overlapping one-shot effects.</summary>
    public AudioSource mShot = null!;

    /// <summary>
    /// The player of an ad's song preview. It sounds through the ad's pause of the game's audio (which holds the
    /// music where it was); nothing else plays through that pause.
    /// </summary>
    public AudioSource mPreviewAudioSource = null!;

    // The preview paused the music itself (an ad that does not hold the game's audio); it resumes it when it stops.
    private bool previewPausedMusic;

    // The music is held under an ad card; the hold paused it, so its end resumes it.
    private bool musicHeld;
    private bool heldPausedMusic;
    private Routine? previewEnd;

    /// <summary>Saved music volume, 0..1 (1 when nothing is stored). Storing it does not touch the player.</summary>
    public float MusicVolume
    {
        get => Prefs.GetFloat(MusicVolumeKey, 1f);
        set => Prefs.SetFloat(MusicVolumeKey, value);
    }

    /// <summary>Saved effect volume, 0..1 (1 when nothing is stored).</summary>
    public float SoundVolume
    {
        get => Prefs.GetFloat(SoundVolumeKey, 1f);
        set => Prefs.SetFloat(SoundVolumeKey, value);
    }

    /// <summary>Plays the music of that name loaded by the resource manager; logs "Load clip error" + name and plays nothing when there is none.</summary>
    public void PlayMusic(string name, bool loop = true, float startTime = 0f, float volume = 1f)
    {
        var clip = ResourcesManager.Instance.GetAudio(name);
        if (clip is null)
        {
            GameDebug.LogError("Load clip error" + name);
            return;
        }

        PlayMusic(clip, loop, startTime, volume);
    }

    /// <summary>
    /// Plays <paramref name="musicClip"/> from its beginning at <see cref="MusicVolume"/> with the loop flag.
    /// <paramref name="startTime"/> and <paramref name="volume"/> are accepted and not applied.
    /// </summary>
    public void PlayMusic(AudioClip? musicClip, bool loop = true, float startTime = 0f, float volume = 1f)
    {
        mCurrentMusicAudioSource.Volume = MusicVolume;

        // Setting the clip stops and rewinds the player, so even a paused one starts over.
        mCurrentMusicAudioSource.Clip = musicClip;
        mCurrentMusicAudioSource.Loop = loop;
        mCurrentMusicAudioSource.Play();
        KeepHeld();
    }

    /// <summary>
    /// Holds the music while a full-screen ad covers the game (true) and lets it go on where it stood (false). Music
    /// started or resumed during the hold (the screen under the ad changing) waits for its end too; music paused
    /// before the hold stays paused after it. While the game's audio is paused as a whole the music is left alone.
    /// </summary>
    public void HoldMusic(bool hold)
    {
        if (hold == musicHeld)
        {
            return;
        }

        musicHeld = hold;
        if (hold)
        {
            KeepHeld();
        }
        else if (heldPausedMusic)
        {
            heldPausedMusic = false;
            mCurrentMusicAudioSource.UnPause();
        }
    }

    /// <summary>Whether the music is held by <see cref="HoldMusic"/>.</summary>
    public bool IsMusicHeld => musicHeld;

    private void KeepHeld()
    {
        // Under the ad layer's own pause of the game's audio nothing sounds anyway, and the music stays as it is.
        if (musicHeld && !AudioListener.Pause && mCurrentMusicAudioSource.IsPlaying && !mCurrentMusicAudioSource.IsPaused)
        {
            mCurrentMusicAudioSource.Pause();
            heldPausedMusic = true;
        }
    }

    /// <summary>Stops the music.</summary>
    public void StopMusic() => mCurrentMusicAudioSource.Stop();

    /// <summary>Pauses the music, keeping its clip and position.</summary>
    public void PauseMusic() => mCurrentMusicAudioSource.Pause();

    /// <summary>Resumes paused music.</summary>
    public void UnPauseMusic()
    {
        mCurrentMusicAudioSource.UnPause();
        KeepHeld();
    }

    /// <summary>Whether a preview plays now.</summary>
    public bool IsPreviewPlaying => mPreviewAudioSource.IsPlaying;

    /// <summary>
    /// Plays <paramref name="clip"/> once as a preview from <paramref name="fromSeconds"/> for at most
    /// <paramref name="forSeconds"/> real seconds at <see cref="MusicVolume"/>, in place of what played before. Music
    /// that still sounds (the game's audio is not held) is paused until the preview stops.
    /// </summary>
    public void PlayPreview(AudioClip clip, double fromSeconds, float forSeconds)
    {
        StopPreview();
        if (!AudioListener.Pause && mCurrentMusicAudioSource.IsPlaying && !mCurrentMusicAudioSource.IsPaused)
        {
            mCurrentMusicAudioSource.Pause();
            previewPausedMusic = true;
        }

        mPreviewAudioSource.Volume = MusicVolume;
        mPreviewAudioSource.Clip = clip;
        mPreviewAudioSource.TimeSeconds = fromSeconds;
        mPreviewAudioSource.Play();
        previewEnd = StartCoroutine(EndPreview(forSeconds));
    }

    // The preview falls silent after its length; the music it paused waits for StopPreview (the ad is still up).
    private IEnumerator<object?> EndPreview(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        previewEnd = null;
        mPreviewAudioSource.Stop();
    }

    /// <summary>Stops the preview (releasing its clip) and resumes the music it paused.</summary>
    public void StopPreview()
    {
        StopCoroutine(previewEnd);
        previewEnd = null;
        mPreviewAudioSource.Clip = null;
        if (previewPausedMusic)
        {
            previewPausedMusic = false;
            mCurrentMusicAudioSource.UnPause();
        }
    }

    /// <summary>Sets the music player's volume (0..1) now, without saving it.</summary>
    public void SetMusicVolume(float volume) => mCurrentMusicAudioSource.Volume = volume;

    /// <summary>Plays an effect on an idle pooled player at <see cref="SoundVolume"/>; <paramref name="volume"/> is not applied.</summary>
    public void PlaySound(string clipname, float volume = 1f)
    {
        var source = GetIdleAudioSource();
        var clip = FindEffect(clipname);
        if (clip is not null && source.Clip == clip)
        {
            // The same clip again: rewinding keeps the source's voice, where a new clip would need a new one.
            source.Stop();
        }
        else
        {
            source.Clip = clip;
        }

        source.Volume = SoundVolume;
        source.Play();
    }

    /// <summary>Loads a sound effect now (at level build), so its first play does not load it.</summary>
    public void PreloadSound(string clipname) => FindEffect(clipname);

    /// <summary>Plays an effect as a one-shot on <see cref="mShot"/> at <see cref="SoundVolume"/>, over earlier one-shots; <paramref name="volume"/> is not applied.</summary>
    public void PlayShot(string clipname, float volume = 1f)
    {
        var clip = FindEffect(clipname);
        mShot.Volume = SoundVolume;
        mShot.PlayOneShot(clip);
    }

    /// <summary>The first pooled player that is not playing; a new one joins the pool when all are busy.</summary>
    public AudioSource GetIdleAudioSource()
    {
        foreach (var source in allSourcesLst)
        {
            if (!source.IsPlaying)
            {
                return source;
            }
        }

        var added = AddEffectPlayer();
        allSourcesLst.Add(added);
        return added;
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed)
        {
            return;
        }

        mCurrentMusicAudioSource = GameObject.AddComponent<AudioSource>();
        mCurrentMusicAudioSource.Volume = MusicVolume;
        mCurrentMusicAudioSource.Loop = true;
        allSourcesLst.Add(AddEffectPlayer());
        allSourcesLst.Add(AddEffectPlayer());
        mShot = GameObject.AddComponent<AudioSource>();
        mPreviewAudioSource = AddEffectPlayer();
        mPreviewAudioSource.IgnoreListenerPause = true;
    }

    private static AudioClip? FindEffect(string clipname)
    {
        var clip = ResourcesManager.Instance.LoadSoundEff(clipname);
        if (clip is null)
        {
            GameDebug.LogError("Load clip error" + clipname);
        }

        return clip;
    }

    private AudioSource AddEffectPlayer()
    {
        var source = GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = false;
        return source;
    }
}
