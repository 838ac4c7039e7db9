using PulseRoad.Engine.Audio;
using PulseRoad.Engine.Web;
using PulseRoad.Game.Data;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Content;

/// <summary>The music download and the checks of the music cache: every outcome reaches the caller once, nothing damaged stays.</summary>
public sealed partial class ResourcesManager
{
    /// <summary>Where a cache file that does not decode is put aside (the last one kept, for a look).</summary>
    public static string DamagedCachePath(string path) => Path.Combine(DownLoadManager.CacheUrl, path) + ".damaged";

    private void Download(string path, string audioName, Action<float>? progress, Action<AudioClip?, string>? overAction, bool again) =>
        downLoadManager.LoadRemote(path, audioName, (remote, _) => AfterDownload(remote, path, audioName, progress, overAction, again), progress, download: true);

    /// <summary>Every outcome of the music download ends in exactly one <paramref name="overAction"/> call.</summary>
    private void AfterDownload(WebRequest remote, string path, string audioName, Action<float>? progress, Action<AudioClip?, string>? overAction, bool again)
    {
        // A refused range means the ".temp" file was no start of the song and is gone now: one fresh download from byte 0.
        if (!again && remote.ResponseCode == 416)
        {
            GameDebug.LogWarning("The partial music of " + audioName + " was refused by the server; downloading it again");
            Download(path, audioName, progress, overAction, again: true);
            return;
        }

        switch (remote.Result)
        {
            case WebRequestResult.ConnectionError or WebRequestResult.ProtocolError:
                GameDebug.LogError("The music of " + audioName + " could not be downloaded: " + remote.Error);
                ShowTip(Localization.UILocalization.Name("net_connection_failed"));
                FinishAudio(null, audioName, overAction);
                break;
            case WebRequestResult.Success:
                downLoadManager.LoadCache(path, audioName, (cached, _) =>
                {
                    if (Found(cached))
                    {
                        FinishAudio(cached, audioName, overAction);
                    }
                    else
                    {
                        GameDebug.LogError("not music key" + audioName);
                        FinishAudio(null, audioName, overAction);
                    }
                });
                break;
            default:
                // The body was refused (not the song, a full disk, a range that starts elsewhere): nothing usable arrived.
                GameDebug.LogError("The music of " + audioName + " could not be downloaded: " + remote.Error);
                FinishAudio(null, audioName, overAction);
                break;
        }
    }

    /// <summary>
    /// The player's own imported music lives in the cache folder too, but no server holds it: it is taken as it
    /// is (real-world files often carry trailing tags or a cut last frame) and never put aside.
    /// </summary>
    private static bool IsOwnMusic(string audioName)
    {
        foreach (var song in UserCatalog.Songs)
        {
            if (string.Equals(song.MP3, audioName, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Why a cache file that was read is not a whole MP3 (see <see cref="Mp3Check"/>), or null.</summary>
    private static string? CachedDamage(WebRequest cached) =>
        cached.Result != WebRequestResult.Success ? "it cannot be read: " + cached.Error : Mp3Check.FindDamage(cached.DownloadHandler?.GetData() ?? []);

    private static void MoveAside(string path, string damage)
    {
        var file = Path.Combine(DownLoadManager.CacheUrl, path);
        GameDebug.LogError("Cached music " + file + " is damaged (" + damage + "); it is moved aside and fetched again");
        if (!FileUtility.SafeRenameFile(file, DamagedCachePath(path)))
        {
            FileUtility.SafeDeleteFile(file);
        }
    }
}
