using PulseRoad.Engine;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Templates.Level;
using PulseRoad.Game.Templates.UI.Framework;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>The game's shipped content in a real window inside the test process, with its own saved state, for
/// tests that drive screens step by step and look at each step's picture (their classes are in the
/// <see cref="InProcessGame"/> collection).</summary>
internal sealed class GameWindow : IDisposable
{
    private readonly FixedClockWindow window;
    private readonly ManualResetEventSlim pace = new(false);

    /// <param name="size">The window's client size; null opens it at the size the settings choose.</param>
    /// <param name="audible">Whether the game's sound goes to the window's sound device rather than a silent one.</param>
    public GameWindow((int Width, int Height)? size = null, bool audible = false)
    {
        Errors = new LoggedErrors();

        // No content server in this run, so analytics events stay queued, as the game says.
        Errors.Expect("Analytics collector address is not an http(s) address");
        SingletonState.ResetAll();
        DataDir = GameProcess.TempDir();
        Application.PersistentDataPath = DataDir;
        GameBootstrap.ApplySettings(GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "settings.json")));
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        Application.StreamingAssetsPath = Path.Combine(assets, "StreamingAssets");
        ResourceCatalog.Clear();
        ResourceCatalog.AddFolder(Path.Combine(assets, "Resources"));
        Prefs.Open(DataDir);
        window = new FixedClockWindow(WindowPlatform.Create(uncapped: true, size: size, fullscreen: false, WindowPlatform.StartFontBake()), audible);
        Platform = window;
        Host = new EngineHost(Platform);
        LanguagesManager.Instance.InitLanguage();
        UITemplates.RegisterAll();
        MenuTemplates.RegisterAll();
        ScreenTemplates.RegisterAll();
        LevelArt.RegisterMissing(ActorDataManager.Instance.GetAllItem(), RoadDataManager.Instance.GetAllItem());
    }

    public string DataDir { get; }

    /// <summary>The error lines of this run; one nobody expected fails the test when the window closes.</summary>
    public LoggedErrors Errors { get; }

    public Engine.Platform.IPlatform Platform { get; }

    public EngineHost Host { get; }

    /// <summary>A camera that clears to the backdrop colour, for screens shown without a level.</summary>
    public void AddBackdropCamera() => new SceneObject("Backdrop").AddComponent<Camera>().Background = UIStyle.BackgroundBottom;

    public GameWindow Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
        }

        return this;
    }

    /// <summary>Steps until <paramref name="condition"/> holds, without drawing (the steps before a picture draw);
    /// fails after <paramref name="maxFrames"/>. Loading work off the main thread takes real time, so frames wait a
    /// moment while nothing has started playing.</summary>
    public GameWindow RunUntil(Func<bool> condition, int maxFrames)
    {
        var waits = 0;
        Host.SkipDrawing = true;
        window.Offscreen = true;
        try
        {
            for (var i = 0; i < maxFrames && !condition(); i++)
            {
                Host.Step();
                if (!Game.Level.GameManager.HasInstance || Game.Level.GameManager.Instance.mEGameState == Game.Level.EGameState.eGameStart)
                {
                    if (++waits > 3000)
                    {
                        break;
                    }

                    pace.Wait(5);
                }
            }
        }
        finally
        {
            Host.SkipDrawing = false;
            window.Offscreen = false;
        }

        Assert.True(condition(), "the condition did not come true within " + maxFrames + " frames");
        return this;
    }

    /// <summary>Saves the frame as <paramref name="name"/>.png (kept in PULSEROAD_TEST_SHOTS when set) and loads it.</summary>
    public Raylib_cs.Image Shoot(string name)
    {
        var path = Path.Combine(DataDir, name + ".png");
        Assert.True(Host.SaveScreenshot(path), "no screenshot saved");
        TestShots.Keep(path);

        return Raylib_cs.Raylib.LoadImage(path);
    }

    public void Dispose()
    {
        Host.Dispose();
        Platform.Dispose();
        pace.Dispose();
        Prefs.Close();
        SingletonState.ResetAll();
        ResourceCatalog.Clear();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }

        Errors.Dispose();
    }
}
