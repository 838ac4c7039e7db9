using System.Collections;
using PulseRoad.Engine;
using PulseRoad.Engine.Logging;

namespace PulseRoad.Game;

/// <summary>The first scene: runs the whole start-up (tables and, as they are built, languages, review flag, music, song list).</summary>
public sealed class HomeScene : BaseScene
{
    private static HomeScene? mInstance;

    /// <summary>The controller of the home scene, or null before it woke.</summary>
    public static HomeScene? Instance => mInstance;

    public override string SceneName => "HomeScene";

    /// <summary>Table managers that failed to load at start-up (empty when all loaded).</summary>
    public IReadOnlyList<string> FailedTables { get; private set; } = [];

    /// <summary>True once the loading routine reached its end.</summary>
    public bool StartUpFinished { get; private set; }

    public override void Initialize()
    {
        mInstance = this;
        mBeginTime = DateTime.UtcNow;
        Application.TargetFrameRate = 60;
        _ = MonoSingleton<MainScript>.Instance;
    }

    public override IEnumerator StartLoad()
    {
        yield return InitAllConfig();
        GameDebug.Log("HomeScene InitAllConfig {0}ms", ElapsedMs);
        StartUpFinished = true;
    }

    private IEnumerator InitAllConfig()
    {
        yield return null;
        yield return null;
        FailedTables = StartupTables.LoadAllTables();
        if (FailedTables.Count > 0)
        {
            PlatformLog.Error("Start-up cannot continue: tables failed to load: " + string.Join(", ", FailedTables));
        }

        yield return null;
        GameDebug.Log("Finish LoadAllTables:{0}ms", ElapsedMs);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (mInstance == this)
        {
            mInstance = null;
        }
    }
}
