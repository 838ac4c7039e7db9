using PulseRoad.Engine.Pooling;
using PulseRoad.Game.Data;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Content;

namespace PulseRoad.Game.Level;

/// <summary>A coin along the road: the actor collects it once (10 coins), with a sound and an effect.</summary>
public sealed class CoinTigger : ITrigger
{
    /// <summary>Coins added per pickup.</summary>
    public const int Value = 10;

    public override void Init()
    {
    }

    public override void Hit()
    {
        GameObject.SetActive(false);
        GameManager.Instance.AddCoin(Value);
        SoundManager.Instance.PlaySound(Const.coin);
        var effect = GameScene.Instance?.GetPrefab("CoinEff");
        if (effect is not null)
        {
            ObjectPool.Spawn(effect, Transform.Parent, Transform.Position).SetActive(true);
        }
    }
}
