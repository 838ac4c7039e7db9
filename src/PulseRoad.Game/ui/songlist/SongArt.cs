using System.Diagnostics.CodeAnalysis;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.UI.SongList;

/// <summary>What the song screens look up by song: the row behind an id and its cover picture.</summary>
public static class SongArt
{
    /// <summary>The sprite manager of the run, made (and kept across scenes) when the scene has none.</summary>
    public static SpriteManager Sprites => SpriteManager.Ensure();

    /// <summary>The cover named <paramref name="cover"/>, or null (the row then shows its plain tile).</summary>
    public static Sprite? Cover(string cover) => string.IsNullOrEmpty(cover) ? null : Sprites.GetIconSong(cover);

    /// <summary>The song with that id: a row of the song table or one of the player's imported songs.</summary>
    public static bool TryGetSong(int songId, [NotNullWhen(true)] out SongData? song)
    {
        if (SongDataManager.Instance.SondIdDic.TryGetValue(songId, out song))
        {
            return true;
        }

        song = UserCatalog.Find(songId);
        return song is not null;
    }
}
