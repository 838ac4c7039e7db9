using PulseRoad.Game.Data;

namespace PulseRoad.Game.UI.Ads;

/// <summary>
/// What the stand-in ad layers show when they fill with their own house ad, as mediation setups do when no network
/// fills: a song of the catalogue the player has not played yet, a different one each time, in table order. Whether
/// the card may offer to play it is the song's own unlock (<see cref="SongData.IsUnLock"/>).
/// </summary>
public static class HouseAd
{
    private static int next;

    static HouseAd() => Shell.SingletonState.Register(static () => next = 0);

    /// <summary>The next song to advertise, or null while the song table is not read or every song was played.</summary>
    public static SongData? Pick()
    {
        if (!SongDataManager.HasInstance)
        {
            return null;
        }

        var songs = SongDataManager.Instance.GetAllItem();
        for (var i = 0; i < songs.Length; i++)
        {
            var song = songs[(next + i) % songs.Length];
            if (song.BestScore == 0 && song != DataManager.mCurrentSong)
            {
                next = ((next + i) % songs.Length) + 1;
                return song;
            }
        }

        return null;
    }
}
