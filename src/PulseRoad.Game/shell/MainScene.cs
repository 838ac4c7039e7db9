using PulseRoad.Game.UI;

namespace PulseRoad.Game.Shell;

/// <summary>The menu scene a finished level returns to: it shows the song list.</summary>
public sealed class MainScene : BaseScene
{
    private static MainScene? mInstance;

    /// <summary>The controller of the menu scene, or null before it woke.</summary>
    public static MainScene? Instance => mInstance;

    public override string SceneName => "MainScene";

    public override void Initialize()
    {
        mInstance = this;
        UISongList.I.Show();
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
