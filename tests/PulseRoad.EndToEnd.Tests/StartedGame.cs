using PulseRoad.Engine;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Platform;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Hud;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>
/// One start of the game inside the test process, the way the executable starts it (settings, the data folder, the
/// window, then the home scene's whole start-up), on the fixed clock in a visible window a player's pointer can
/// reach (or, headless, on the same fixed clock with scripted input and nothing drawn). The data folder stays when it
/// ends, so the next start finds what this one saved.
/// </summary>
internal sealed class StartedGame : IDisposable
{
    private readonly FixedClockWindow? window;
    private readonly ManualResetEventSlim pace = new(false);

    /// <param name="dataDir">The player's data folder.</param>
    /// <param name="contentServer">Where songs that are not packaged are downloaded from.</param>
    /// <param name="headless">Without a window: the headless platform with its scripted input.</param>
    /// <param name="ads">With the advertisements a player gets from the shipped build settings; without them (the
    /// default) the welcome-back card of a returning start cannot cover the screens looked at.</param>
    public StartedGame(string dataDir, string contentServer, bool headless = false, bool ads = false)
    {
        Errors = new LoggedErrors();
        DataDir = dataDir;
        SingletonState.ResetAll();

        // Table singletons outlive the singleton reset: a start reads the tables afresh (the song table follows the
        // player's language), as the program does.
        foreach (var type in StartupTables.TableManagerTypes())
        {
            typeof(Game.Data.Singleton<>).MakeGenericType(type).GetMethod("DestroyInstance")!.Invoke(null, null);
        }

        Game.Localization.LanguagesManager.DestroyInstance();
        AuditDataManager.DestroyInstance();
        Application.PersistentDataPath = dataDir;
        GameSettings.Current = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "settings.json"));
        GameSettings.Current.Set("contentServer", contentServer);

        if (!ads)
        {
            GameSettings.Current.Set("adsEnabled", "false");
        }

        GameBootstrap.ApplySettings(GameSettings.Current);
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        Application.StreamingAssetsPath = Path.Combine(assets, "StreamingAssets");
        ResourceCatalog.Clear();
        ResourceCatalog.AddFolder(Path.Combine(assets, "Resources"));
        Prefs.Open(dataDir);
        UserCatalog.Load(dataDir);
        if (headless)
        {
            Headless = new HeadlessPlatform();
            Host = new EngineHost(Headless);
        }
        else
        {
            window = new FixedClockWindow(WindowPlatform.Create(uncapped: true, size: null, fullscreen: false, WindowPlatform.StartFontBake()));
            Host = new EngineHost(window);
        }


        // As the program does before a window's first frame: the loading screen's texts and tips are read.
        StartupTables.ReadFirstScreenTables();
        PulseRoadGame.Start();
    }

    public string DataDir { get; }

    /// <summary>The error lines of this run; one nobody expected fails the test when the game closes.</summary>
    public LoggedErrors Errors { get; }

    public EngineHost Host { get; }

    /// <summary>The headless platform of a run without a window, or null.</summary>
    public HeadlessPlatform? Headless { get; }

    /// <summary>Raised after every frame this start steps, however it is stepped.</summary>
    public event Action? Stepped;

    /// <summary>One drawn frame.</summary>
    public void Step()
    {
        Host.Step();
        Stepped?.Invoke();
    }

    /// <summary>Steps drawn frames until <paramref name="condition"/> holds, failing after <paramref name="maxFrames"/>.
    /// Each frame also waits a few real milliseconds: downloads and file loads run on real time, the frames on the
    /// fixed clock.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            Step();
            pace.Wait(5);
        }

        Assert.True(condition(), what + ": not within " + maxFrames + " frames");
    }

    /// <summary>Steps frames without drawing them (a stretch between pictures) until <paramref name="condition"/> holds,
    /// failing after <paramref name="maxFrames"/>; the window neither takes input nor shows anything meanwhile.</summary>
    public void SkipUntil(Func<bool> condition, int maxFrames, string what)
    {
        Host.SkipDrawing = true;
        window?.Offscreen = true;
        try
        {
            for (var i = 0; i < maxFrames && !condition(); i++)
            {
                Step();
                pace.Wait(1);
            }
        }
        finally
        {
            Host.SkipDrawing = false;
            window?.Offscreen = false;
        }

        Assert.True(condition(), what + ": not within " + maxFrames + " frames");
    }

    /// <summary>Saves the frame as <paramref name="name"/>.png in the data folder (and in PULSEROAD_TEST_SHOTS when
    /// set) and hands the loaded picture to <paramref name="look"/>.</summary>
    public void Shoot(string name, Action<Raylib_cs.Image> look)
    {
        var path = Path.Combine(DataDir, name + ".png");
        Assert.True(Host.SaveScreenshot(path), "no screenshot saved");
        TestShots.Keep(path);

        var image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            look(image);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (DownLoadManager.HasInstance)
        {
            SceneObject.DestroyImmediate(DownLoadManager.Instance.GameObject);
        }

        Host.Dispose();
        window?.Dispose();
        pace.Dispose();
        Game.Monetization.AdsSetup.Shutdown();
        Prefs.Close();
        SingletonState.ResetAll();
        ResourceCatalog.Clear();
        Errors.Dispose();
    }
}
