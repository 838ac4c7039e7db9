using PulseRoad.Engine.Audio;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.UI.Ads;

/// <summary>
/// The music of the house ad's song while its card is up, on the sound manager's preview player (which sounds through
/// the ad's pause of the game's audio). The music comes only from what this machine holds: loaded, cached by an earlier
/// download or packaged. An ad never starts a download (it would spend the player's data for an ad, and a failed one
/// shows the connection tip over the card), so a song only the content server has shows on a silent card.
/// </summary>
public static class HouseAdPreview
{
    /// <summary>Where in the song the preview starts, as a share of its length: past the intro, into the song itself.</summary>
    public const double StartShare = 0.3;

    /// <summary>Longest a preview plays, real seconds; a card left up longer stays silent after it.</summary>
    public const float PreviewSeconds = 20f;

    private static SongData? wanted;

    static HouseAdPreview() => Shell.SingletonState.Register(static () => wanted = null);

    /// <summary>Starts the preview of <paramref name="song"/> once its music is read; nothing with the music switched off.</summary>
    public static void Start(SongData? song)
    {
        Stop();
        if (song is null || !DataManager.IsMusicOn || !ResourcesManager.HasInstance || !SoundManager.HasInstance)
        {
            return;
        }

        wanted = song;
        ResourcesManager.Instance.LoadAudioAtHand(song.MP3, (clip, _) => Play(song, clip));
    }

    /// <summary>Stops the preview; a read still under way plays nothing when it ends.</summary>
    public static void Stop()
    {
        wanted = null;
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.StopPreview();
        }
    }

    private static void Play(SongData song, AudioClip? clip)
    {
        if (clip is null || !ReferenceEquals(wanted, song) || !UIAdCard.I.isShow || !SoundManager.HasInstance)
        {
            return;
        }

        SoundManager.Instance.PlayPreview(clip, clip.LengthSeconds * StartShare, PreviewSeconds);
    }
}
