using PulseRoad.Engine;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Data;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Tests.Shell;

/// <summary>Points the resource catalog and content keys at the repository's shipped assets.</summary>
public static class RepoAssets
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "PulseRoad.sln")))
                {
                    return dir.FullName;
                }
            }

            throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>Uses the shipped assets and the build settings' keys.</summary>
    public static void Use()
    {
        ResourceCatalog.Clear();
        ResourceCatalog.AddFolder(Path.Combine(Root, "assets", "Resources"));
        GameSettings.Current = GameSettings.Load(Path.Combine(Root, "src", "PulseRoad", "settings.json"), new Dictionary<string, string?>());
        // Port 9 on loopback refuses at once: the content server is unreachable in these tests.
        GameSettings.Current.Set("contentServer", "http://127.0.0.1:9");
        LoggedErrors.Expect("Cannot connect to destination host");
        GameBootstrap.ApplySettings(GameSettings.Current);
        Application.StreamingAssetsPath = Path.Combine(Root, "assets", "StreamingAssets");
    }

    public static void Release()
    {
        ResourceCatalog.Clear();
        ContentSecrets.Clear();
        GameSettings.Current = new GameSettings();
    }
}
