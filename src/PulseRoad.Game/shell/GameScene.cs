using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.SongList;
using System.Collections;
using PulseRoad.Game.Level;
using PulseRoad.Game.Content;

namespace PulseRoad.Game.Shell;

/// <summary>The level scene; its loading routine stops the menu music and builds the level.</summary>
public sealed partial class GameScene : BaseScene
{
    private static GameScene? mInstance;

    /// <summary>The controller of the level scene, or null before it woke.</summary>
    public static GameScene? Instance => mInstance;

    public override string SceneName => GameScenes.Game;

    public override void Initialize() => mInstance = this;

    /// <summary>Stops the music, swaps the song list for the loading screen, shows the banner and builds the level.</summary>
    public override IEnumerator StartLoad()
    {
        SoundManager.Instance.StopMusic();
        if (UISongList.I.isShow)
        {
            UISongList.I.Hide();
        }

        UILoading.I.Show();
        Monetization.AdsManager.Instance?.ShowBanner();
        yield return BuildLevel();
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
