using System.Collections;
using PulseRoad.Engine;

namespace PulseRoad.Game.Shell;

/// <summary>
/// Base of the scene controllers. At wake-up it becomes <see cref="CurrentScene"/>, initialises and
/// starts its loading routine on <see cref="MainScript"/>, so the routine survives the scene change it starts.
/// </summary>
public abstract partial class BaseScene : Behaviour
{
    /// <summary>The controller that woke last.</summary>
    public static BaseScene? CurrentScene { get; private set; }

    /// <summary>When the controller woke (UTC); timing log lines measure from it.</summary>
    public DateTime mBeginTime;

    /// <summary>The scene name of this controller ("HomeScene", "MainScene", "GameScene").</summary>
    public virtual string SceneName => string.Empty;

    /// <summary>Milliseconds since <see cref="mBeginTime"/>.</summary>
    protected long ElapsedMs => (long)(DateTime.UtcNow - mBeginTime).TotalMilliseconds;

    /// <summary>Sets the controller's static instance and prepares the scene.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>The scene's loading routine, run on <see cref="MainScript"/>.</summary>
    public virtual IEnumerator StartLoad()
    {
        yield break;
    }

    protected override void Awake()
    {
        CurrentScene = this;
        mBeginTime = DateTime.UtcNow;
        Initialize();
        MonoSingleton<MainScript>.Instance.StartCoroutine(StartLoad());
    }

    protected override void OnDestroy()
    {
        if (CurrentScene == this)
        {
            CurrentScene = null;
        }
    }
}
