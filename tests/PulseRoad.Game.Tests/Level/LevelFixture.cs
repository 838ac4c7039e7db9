using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Shell;
using System.Text;
using PulseRoad.Engine;
using PulseRoad.Engine.Audio;
using PulseRoad.Game.Content;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Tests.Data.Catalog;
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Game.Tests.UI;
using PulseRoad.Game.UI;
using PulseRoad.Engine.UI;
using PulseRoad.Game.Localization;
using System.Numerics;

namespace PulseRoad.Game.Tests.Level;

/// <summary>
/// A headless level with its real windows (loading, ready, HUD, revive, countdown, pause, result): fresh engine and
/// singletons, encrypted tables and charts in a temporary resource folder, a fresh preference store, a fixed seed, no
/// delay and a player past the first run.
/// </summary>
public class LevelFixture : IDisposable
{
    private const string Key = "levelkeys";
    private readonly string root;
    private readonly GameTestHost game;

    public LevelFixture()
    {
        root = Path.Combine(Path.GetTempPath(), "pulseroad-level-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "res", Const.ResTables));
        Directory.CreateDirectory(Path.Combine(root, "res", "Notes"));
        ResetStatics();
        game = new GameTestHost();
        ContentSecrets.EncryptionKey = Key;
        ResourceCatalog.AddFolder(Path.Combine(root, "res"));
        Prefs.Open(Path.Combine(root, "prefs"));
        // The shipped sound effects and pictures, which the level and its windows play and show.
        Directory.CreateDirectory(Path.Combine(root, "shipped"));
        foreach (var folder in new[] { "Sounds", "Icons" })
        {
            Directory.CreateSymbolicLink(Path.Combine(root, "shipped", folder), Path.Combine(RepoAssets.Root, "assets", "Resources", folder));
        }

        ResourceCatalog.AddFolder(Path.Combine(root, "shipped"));
        foreach (var table in new[] { "Actor", "Road", "SongData_Android", "Languages", "Tips" })
        {
            WriteTable(table, ShippedTables.Text(table));
        }

        // The home screen reads the windows' texts before any level; these levels are built without it.
        LanguagesManager.Instance.InitLanguage();

        LevelRandom.FixedSeed = 42;
        DataManager.MusicDelayTime = 0;
        DataManager.OpenSettlementCount = 1;
        DataManager.SelectRoad = DataManager.DefaultRoad;
        GameScenes.RegisterAll();
    }

    public TestHost Host => game.Host;

    public GameTestHost Game => game;

    /// <summary>The sound manager's music player, on the test host's null audio device.</summary>
    public AudioSource Music => SoundManager.Instance.mCurrentMusicAudioSource;

    /// <summary>Steps until the music plays and returns that frame's number.</summary>
    public int RunUntilMusicStarts(int maxFrames = 600)
    {
        Host.RunUntil(() => Music.IsPlaying, maxFrames);
        return Time.FrameCount;
    }

    /// <summary>Caches a silent two-minute clip as the music of song <paramref name="songId"/> of the song table.</summary>
    public static void CacheSongMusic(int songId) => CacheMusic(SongDataManager.Instance.SondIdDic[songId].MP3, 120);

    /// <summary>
    /// Puts a silent clip of <paramref name="seconds"/> in the resource manager's music cache under
    /// <paramref name="mp3"/>, as a song whose music was already loaded.
    /// </summary>
    public static void CacheMusic(string mp3, double seconds)
    {
        const int rate = 1000;
        ResourcesManager.Instance.MusicDic[mp3] = AudioClip.Create(mp3, new float[(int)(seconds * rate)], 1, rate);
    }

    public GameManager Manager => GameManager.Instance;

    public RoadMananger Road => RoadMananger.Instance;

    public Player Player => PlayerMananger.Instance.player!;

    public SceneObject Holder => PlayerMananger.Instance.parent!;

    /// <summary>Writes a table resource as the content tool does: UTF-8, encrypted, hashed name.</summary>
    public void WriteTable(string name, string text) =>
        File.WriteAllBytes(Path.Combine(root, "res", Const.ResTables, Global.GetBase64Name(name)), Encryption.Encrypt(Encoding.UTF8.GetBytes(text), Key));

    /// <summary>The folder of the chart resources ("Notes/").</summary>
    public string ChartFolder => Path.Combine(root, "res", "Notes");

    /// <summary>Writes a chart resource "Notes/" + hash of its name.</summary>
    public void WriteChart(string name, IEnumerable<NoteRow> rows) =>
        File.WriteAllBytes(Path.Combine(root, "res", "Notes", Global.GetBase64Name(name)), Encryption.Encrypt(Encoding.UTF8.GetBytes(Chart.Text(rows)), Key));

    /// <summary>Builds the level of a chart in "GameScene" and steps until it is ready.</summary>
    public SongData Build(IEnumerable<NoteRow> rows, int scene = 100)
    {
        var song = new SongData { SongId = 77, SortId = 770, Name = "test", Note = "chart_test", MP3 = "track_test", Scene = scene };
        var list = rows.ToList();
        WriteChart(song.Note, list);
        CacheMusic(song.MP3, (list.Count == 0 ? 0 : list.Max(r => r.TimeMs)) / 1000.0 + 30);
        DataManager.mCurrentSong = song;
        var before = GameScene.Instance;
        Global.LoadScene(GameScenes.Game);
        // The build reads the chart and the music on background threads: give them real time on a busy machine.
        Host.RunUntilReal(() => GameScene.Instance is { } level && level != before && (level.IsLevelReady || level.BuildFailed), TimeSpan.FromSeconds(30));
        Assert.False(GameScene.Instance!.BuildFailed);
        Host.Step(3);
        return song;
    }

    /// <summary>Presses start and steps until the run is playing.</summary>
    public void StartRun()
    {
        PressStart();
        Host.RunUntil(() => Manager.IsGamePlaying(), 600);
    }

    /// <summary>Touches the ready screen's start area (the run starts on touch-down).</summary>
    protected void PressStart()
    {
        var at = Centre(UIGameReady.I.paramList!.FindGameObject("开始游戏按钮")!);
        Host.PointerDown(at.X, at.Y).Step();
        Host.PointerUp();
    }

    /// <summary>Presses and releases the pointer on the centre of <paramref name="control"/>.</summary>
    public void Tap(SceneObject control)
    {
        var at = Centre(control);
        Host.PointerDown(at.X, at.Y).Step();
        Host.PointerUp().Step();
    }

    public static Vector2 Centre(SceneObject control) => ((RectTransform)control.Transform).ScreenRect.Center;

    /// <summary>The tile of note-list entry <paramref name="index"/>.</summary>
    public RoadObj Tile(int index) => Road.mMusicNoteDatas[index].roadObj!;

    /// <summary>Steps until the actor has landed on <paramref name="index"/> (the next tile is then index + 1).</summary>
    public void RunUntilLanded(int index, int maxFrames = 5000) =>
        Host.RunUntil(() => Road.mCurrentRoadIndex > index || Manager.mEGameState == EGameState.eGameOver, maxFrames);

    /// <summary>Steps until the hop onto <paramref name="index"/> ends within the next frame.</summary>
    public void RunUntilAboutToLand(int index, int maxFrames = 5000) =>
        Host.RunUntil(() => Road.mCurrentRoadIndex == index && Player.mIsJump && Player.HopRemaining <= 1.5 / 60.0, maxFrames);

    /// <summary>Puts the holder (and so the actor) at world x <paramref name="x"/>.</summary>
    public void PlaceActorX(float x) => Holder.Transform.Position = Holder.Transform.Position with { X = x };

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        PersistentScene.Clear();
        game.Dispose();
        Prefs.Close();
        ResetStatics();
        ContentSecrets.Clear();
        Directory.Delete(root, recursive: true);
    }

    private static void ResetStatics()
    {
        DataManager.IsAutoRun = false;
        ResourceCatalog.Clear();
        ActorDataManager.DestroyInstance();
        RoadDataManager.DestroyInstance();
        SongDataManager.DestroyInstance();
    }
}
