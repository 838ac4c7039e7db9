using PulseRoad.Game.Localization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Tests.Shell;

namespace PulseRoad.Game.Tests.UI.Startup;

/// <summary>A headless game on the shipped assets with the scenes and the start-up windows registered and the
/// player's texts loaded.</summary>
public sealed class StartupRig : IDisposable
{
    public StartupRig()
    {
        RepoAssets.Use();
        TableSingletons.Forget();
        GameScenes.RegisterAll();
        LanguagesManager.Instance.InitLanguage();
    }

    public GameTestHost Game { get; } = new();

    public Engine.Hosting.TestHost Host => Game.Host;

    public void Dispose()
    {
        TableSingletons.Forget();
        PersistentScene.Clear();
        Game.Dispose();
        RepoAssets.Release();
    }
}
