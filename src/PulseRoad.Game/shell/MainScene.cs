
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.Shell;

/// <summary>The menu scene a finished level returns to: it shows the song list.</summary>
public sealed class MainScene : BaseScene
{
    private static MainScene? mInstance;

    /// <summary>The controller of the menu scene, or null before it woke.</summary>
    public static MainScene? Instance => mInstance;

    public override string SceneName => GameScenes.Main;

    /// <summary>The menu is up once the scene wakes: the loading screen goes and the song list comes.</summary>
    public override void Initialize()
    {
        mInstance = this;
        UILoading.I.Hide();
        UISongList.I.Show();
        Monetization.AdsManager.Instance?.HideBanner();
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
