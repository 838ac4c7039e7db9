namespace PulseRoad.Game.Shell;

/// <summary>The menu scene a finished level returns to.</summary>
public sealed class MainScene : BaseScene
{
    private static MainScene? mInstance;

    /// <summary>The controller of the menu scene, or null before it woke.</summary>
    public static MainScene? Instance => mInstance;

    public override string SceneName => "MainScene";

    /// <summary>The menu is up once the scene wakes: the loading screen goes.</summary>
    public override void Initialize()
    {
        mInstance = this;
        UI.UILoading.I.Hide();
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
