using PulseRoad.Game.Shell;
using System.Security.Cryptography;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Level;

/// <summary>
/// What the level needs from subsystems built elsewhere: saved state, current song, content loading,
/// music, sounds, vibration, windows and the banner. Each hook has a working default (saved values from
/// the preference store when one is open, charts from the built-in resources, silent music that keeps
/// time, windows that behave headless), so a level plays before the rest is wired.
/// </summary>
public static class LevelServices
{
    private static readonly Dictionary<string, string> Notes = new(StringComparer.Ordinal);
    private static SongData? currentSong;

    /// <summary>Saved music delay "MusicDelayTime", in milliseconds (first read of a fresh install stores −10).</summary>
    public static Func<int> MusicDelayTime = SavedMusicDelayTime;

    /// <summary>Saved result-screen count "OpenSettlementCount"; 0 marks the first run.</summary>
    public static Func<int> OpenSettlementCount = () => SavedInt("OpenSettlementCount", 0);

    /// <summary>Saved actor choice "SelectActor" (default 1000).</summary>
    public static Func<int> SelectActor = () => SavedInt("SelectActor", 1000);

    /// <summary>Saved road choice "SelectRoad" (2000, or 2001/2002 after one/two result screens while unset).</summary>
    public static Func<int> SelectRoad = SavedSelectRoad;

    /// <summary>Saved drag sensitivity "DragMoveSpeed", world units per screen width (default 20).</summary>
    public static Func<float> DragMoveSpeed = () => Prefs.IsOpen ? Prefs.GetFloat("DragMoveSpeed", 20f) : 20f;

    /// <summary>Stores "LastSongID".</summary>
    public static Action<int> SetLastSongID = id =>
    {
        if (Prefs.IsOpen)
        {
            Prefs.SetInt("LastSongID", id);
        }
    };

    /// <summary>The song of the level being prepared or played (the current-song state).</summary>
    public static Func<SongData?> GetCurrentSong = () => currentSong;

    /// <summary>Makes a song current.</summary>
    public static Action<SongData?> SetCurrentSong = song => currentSong = song;

    /// <summary>Sets the id of the song whose music is loaded.</summary>
    public static Action<int> SetCurrentPlaySongID = _ => { };

    /// <summary>Loads a chart by name and calls back with its decrypted text, or with null when it is missing or unreadable.</summary>
    public static Action<string, Action<string?>> LoadNote = DefaultLoadNote;

    /// <summary>The chart text loaded before under that name, or null.</summary>
    public static Func<string, string?> GetNote = name => Notes.GetValueOrDefault(Global.GetBase64Name(name));

    /// <summary>Loads a song's music by name and calls back with whether a clip is there.</summary>
    public static Action<string, Action<bool>> LoadAudio = (_, done) => done(true);

    /// <summary>The music player.</summary>
    public static ILevelMusic Music = new NullLevelMusic();

    /// <summary>Plays a one-shot sound effect by name ("miss", "coin").</summary>
    public static Action<string> PlaySound = _ => { };

    /// <summary>Loads a sound effect by name ahead of its first play (at level build).</summary>
    public static Action<string> PreloadSound = _ => { };

    /// <summary>Vibrates for a number of milliseconds (the service stays silent when vibration is off).</summary>
    public static Action<int> Vibrate = _ => { };

    /// <summary>The level's windows.</summary>
    public static ILevelUi Ui = new HeadlessLevelUi();

    /// <summary>Shows the banner advertisement.</summary>
    public static Action ShowBanner = () => { };

    /// <summary>Hides the banner advertisement.</summary>
    public static Action HideBanner = () => { };

    /// <summary>Seed for the level's random picks (scenery, colour theme); the current time by default.</summary>
    public static Func<int> RandomSeed = () => unchecked((int)DateTime.UtcNow.Ticks);

    /// <summary>Called when a run starts (the first-played date is stored here).</summary>
    public static Action RunStarted = () => { };

    /// <summary>Puts every hook back to its default and forgets loaded charts and the current song.</summary>
    public static void Reset()
    {
        Notes.Clear();
        currentSong = null;
        MusicDelayTime = SavedMusicDelayTime;
        OpenSettlementCount = () => SavedInt("OpenSettlementCount", 0);
        SelectActor = () => SavedInt("SelectActor", 1000);
        SelectRoad = SavedSelectRoad;
        DragMoveSpeed = () => Prefs.IsOpen ? Prefs.GetFloat("DragMoveSpeed", 20f) : 20f;
        SetLastSongID = id =>
        {
            if (Prefs.IsOpen)
            {
                Prefs.SetInt("LastSongID", id);
            }
        };
        GetCurrentSong = () => currentSong;
        SetCurrentSong = song => currentSong = song;
        SetCurrentPlaySongID = _ => { };
        LoadNote = DefaultLoadNote;
        GetNote = name => Notes.GetValueOrDefault(Global.GetBase64Name(name));
        LoadAudio = (_, done) => done(true);
        Music = new NullLevelMusic();
        PlaySound = _ => { };
        PreloadSound = _ => { };
        Vibrate = _ => { };
        Ui = new HeadlessLevelUi();
        ShowBanner = () => { };
        HideBanner = () => { };
        RandomSeed = () => unchecked((int)DateTime.UtcNow.Ticks);
        RunStarted = () => { };
    }

    private static int SavedInt(string key, int fallback) => Prefs.IsOpen ? Prefs.GetInt(key, fallback) : fallback;

    // The saved-state rules (the first-read delay, the road by result-screen count) live in DataManager;
    // without a preference store the level runs with their fresh-install values.
    private static int SavedMusicDelayTime() => Prefs.IsOpen ? DataManager.MusicDelayTime : 0;

    private static int SavedSelectRoad() => Prefs.IsOpen ? DataManager.SelectRoad : DataManager.DefaultRoad;

    // Charts ship encrypted as "Notes/" + hash of the name; a chart loaded once answers at once afterwards.
    private static void DefaultLoadNote(string name, Action<string?> done)
    {
        var key = Global.GetBase64Name(name);
        if (Notes.TryGetValue(key, out var cached))
        {
            done(cached);
            return;
        }

        var bytes = ResourceCatalog.LoadBytes("Notes/" + key);
        if (bytes is null)
        {
            done(null);
            return;
        }

        string text;
        try
        {
            text = Encryption.DecryptText(bytes, Const.EncryptionKey);
        }
        catch (Exception e) when (e is CryptographicException or InvalidOperationException)
        {
            PlatformLog.Exception(e);
            done(null);
            return;
        }

        Notes.TryAdd(key, text);
        done(text);
    }
}
