using PulseRoad.Engine;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Templates;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>The game's shipped content in a real window inside the test process, with its own saved state, for
/// tests that drive screens step by step and look at each step's picture.</summary>
internal sealed class GameWindow : IDisposable
{
    private static readonly object OneWindow = new();

    public GameWindow()
    {
        Monitor.Enter(OneWindow);
        SingletonState.ResetAll();
        DataDir = GameProcess.TempDir();
        Application.PersistentDataPath = DataDir;
        GameBootstrap.ApplySettings(GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "settings.json")));
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        Application.StreamingAssetsPath = Path.Combine(assets, "StreamingAssets");
        ResourceCatalog.Clear();
        ResourceCatalog.AddFolder(Path.Combine(assets, "Resources"));
        Prefs.Open(DataDir);
        Platform = WindowPlatform.Create(uncapped: true);
        Host = new EngineHost(Platform);
        LanguagesManager.Instance.InitLanguage();
        UITemplates.RegisterAll();
        ScreenTemplates.RegisterAll();
        LevelArt.RegisterMissing(ActorDataManager.Instance.GetAllItem(), RoadDataManager.Instance.GetAllItem());
    }

    public string DataDir { get; }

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

    /// <summary>Saves the frame as <paramref name="name"/>.png (kept in PULSEROAD_TEST_SHOTS when set) and loads it.</summary>
    public Raylib_cs.Image Shoot(string name)
    {
        var path = Path.Combine(DataDir, name + ".png");
        Assert.True(Host.SaveScreenshot(path), "no screenshot saved");
        if (Environment.GetEnvironmentVariable("PULSEROAD_TEST_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, name + ".png"), overwrite: true);
        }

        return Raylib_cs.Raylib.LoadImage(path);
    }

    public void Dispose()
    {
        try
        {
            Host.Dispose();
            Platform.Dispose();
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
        }
        finally
        {
            Monitor.Exit(OneWindow);
        }
    }
}
