using System.Collections;

namespace PulseRoad.Game;

/// <summary>The level scene; its loading routine builds the level.</summary>
public sealed partial class GameScene : BaseScene
{
    private static GameScene? mInstance;

    /// <summary>The controller of the level scene, or null before it woke.</summary>
    public static GameScene? Instance => mInstance;

    public override string SceneName => "GameScene";

    public override void Initialize() => mInstance = this;

    public override IEnumerator StartLoad()
    {
        yield break;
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
