using PulseRoad.Game.Shell;
using System.Collections;
using PulseRoad.Engine;
using PulseRoad.Engine.Audio;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.Web;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Content;

/// <summary>
/// Turns a song's names into playable data: music from the cache, the packaged data folder or the
/// content server (in that order), note charts and sound effects from the built-in resources.
/// Everything loaded stays in memory for the run.
/// </summary>
public sealed partial class ResourcesManager : MonoSingleton<ResourcesManager>
{
    /// <summary>The download queue, driven once per frame by this manager.</summary>
    public DownLoadManager downLoadManager = null!;

    /// <summary>Music clips by music name; an entry may hold no clip (decoding failed).</summary>
    public Dictionary<string, AudioClip?> MusicDic = new(StringComparer.Ordinal);

    /// <summary>Sound effects by name; an entry may hold no clip (resource missing).</summary>
    public Dictionary<string, AudioClip?> SoundDic = new(StringComparer.Ordinal);

    /// <summary>Decrypted chart texts by hashed note name.</summary>
    public Dictionary<string, string> NoteDic = new(StringComparer.Ordinal);

    public override void Init()
    {
        DownLoadManager.RemoteUrl = GameSettings.Current.ContentServer.TrimEnd('/') + "/android3/{0}";
        DownLoadManager.CacheUrl = Path.Combine(Application.PersistentDataPath, "Cache");
        DownLoadManager.StreamUrl = "file://" + Application.StreamingAssetsPath;
        DownloadHandlerAudioClip.Decoder ??= static bytes => AudioClip.FromMp3Bytes(bytes, string.Empty);
        downLoadManager = DownLoadManager.Instance;
    }

    protected override void Update() => downLoadManager.Update();

    /// <summary>The relative path of a song's music file.</summary>
    public static string MusicPath(string audioName) => "resources/Songs/" + Global.GetBase64Name(audioName) + ".mp3";

    /// <summary>
    /// Loads a song's music. <paramref name="progress"/> hears 0..1 while a remote download runs;
    /// <paramref name="overAction"/> hears the clip once, or no clip when fetching failed.
    /// </summary>
    public void LoadAudio(string audioName, Action<float>? progress, Action<AudioClip?, string>? overAction)
    {
        var path = MusicPath(audioName);
        if (MusicDic.TryGetValue(audioName, out var known))
        {
            overAction?.Invoke(known, audioName);
            return;
        }

        downLoadManager.LoadCache(path, audioName, (cached, _) =>
        {
            if (Found(cached))
            {
                if (IsOwnMusic(audioName) || CachedDamage(cached) is not { } damage)
                {
                    FinishAudio(cached, audioName, overAction);
                    return;
                }

                // A damaged cache file would fail every later run too: it is put aside and the song fetched again, once.
                MoveAside(path, damage);
            }

            downLoadManager.LoadStreamingAssets(path, audioName, (packaged, _) =>
            {
                if (Found(packaged))
                {
                    FinishAudio(packaged, audioName, overAction);
                    return;
                }

                Download(path, audioName, progress, overAction, again: false);
            });
        });
    }

    /// <summary>The clip stored under a music name, or null.</summary>
    public AudioClip? GetAudio(string path) => MusicDic.TryGetValue(path, out var clip) ? clip : null;

    /// <summary>
    /// Loads a note chart: a player's own song's chart first, then the built-in "Notes/" + hash of the name.
    /// <paramref name="overAction"/> hears the decrypted text (synchronously when already loaded), or null at once
    /// when the chart is missing or does not decrypt (logged with its file).
    /// </summary>
    public void LoadNote(string path, Action<float>? progress, Action<string?>? overAction)
    {
        var key = Global.GetBase64Name(path);
        if (NoteDic.TryGetValue(key, out var text))
        {
            overAction?.Invoke(text);
            return;
        }

        if (UserCatalog.NoteText(path) is { } own)
        {
            NoteDic.TryAdd(key, own);
            overAction?.Invoke(own);
            return;
        }

        StartCoroutine(LoadNoteRoutine(path, key, progress, overAction));
    }

    /// <summary>The stored chart text of a note name, or null.</summary>
    public string? GetNote(string path) => NoteDic.TryGetValue(Global.GetBase64Name(path), out var text) ? text : null;

    /// <summary>A sound effect clip, loaded once (a missing one is remembered as missing).</summary>
    public AudioClip? LoadSoundEff(string name)
    {
        if (!SoundDic.TryGetValue(name, out var clip))
        {
            clip = ResourceCatalog.Load<AudioClip>("Sounds/" + name);
            SoundDic[name] = clip;
        }

        return clip;
    }

    /// <summary>Fetches a text; <paramref name="onload"/> hears the body, or null when the request reported an error.</summary>
    public void urlDownload(string url, Action<string?> onload, int timeout)
    {
        _ = timeout;
        StartCoroutine(UrlRoutine(url, onload));
    }

    private static void ShowTip(string text) => UI.SongList.UITips.I.ShowTip(text, false);

    // A file that was read but did not decode is found all the same: it is remembered as missing.
    private static bool Found(WebRequest request) => request.Result is WebRequestResult.Success or WebRequestResult.DataProcessingError;

    private void FinishAudio(WebRequest? request, string audioName, Action<AudioClip?, string>? overAction)
    {
        AudioClip? clip = null;
        try
        {
            if (request is not null)
            {
                clip = DownloadHandlerAudioClip.GetContent(request) as AudioClip;
                if (clip is not null)
                {
                    clip.Name = audioName;
                }
                else
                {
                    GameDebug.LogError(" get music error:" + Name);
                }

                if (MusicDic.ContainsKey(audioName))
                {
                    GameDebug.LogError("MusicDic have key: " + audioName);
                }

                MusicDic[audioName] = clip;
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or InvalidOperationException)
        {
            GameDebug.LogError(" load music error:" + e.Message + "name:" + audioName);
        }

        overAction?.Invoke(clip, audioName);
    }

    private IEnumerator LoadNoteRoutine(string path, string key, Action<float>? progress, Action<string?>? overAction)
    {
        var request = ResourceCatalog.LoadAsync<TextAsset>("Notes/" + key);
        while (!request.IsDone)
        {
            progress?.Invoke(request.Progress);
            yield return null;
        }

        if (request.Asset is not TextAsset asset)
        {
            GameDebug.LogError("Note chart " + path + " is missing: no file Notes/" + key);
            overAction?.Invoke(null);
            yield break;
        }

        string text;
        try
        {
            text = Encryption.DecryptText(asset.Bytes, Const.EncryptionKey);
        }
        catch (Exception e) when (e is System.Security.Cryptography.CryptographicException or InvalidOperationException)
        {
            GameDebug.LogError("Note chart " + path + " does not decrypt: Notes/" + key + " " + e.Message);
            overAction?.Invoke(null);
            yield break;
        }

        NoteDic.TryAdd(key, text);
        overAction?.Invoke(text);
    }

    private static IEnumerator UrlRoutine(string url, Action<string?> onload)
    {
        using var request = WebRequest.Get(url);
        yield return request.SendWebRequest();
        onload(request.Result == WebRequestResult.Success ? request.DownloadHandler?.Text : null);
    }
}
