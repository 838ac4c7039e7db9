using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.Content;

namespace PulseRoad.Game.Level;

/// <summary>On a coin-flight particle effect of the UI: each particle reaching its target plays the coin sound.</summary>
public sealed class CoinUITrigger : Behaviour
{
    /// <summary>The coin counter object (kept for templates; not used).</summary>
    public SceneObject? CoinUI;

    /// <summary>Called by the particle effect when one of its particles enters a trigger volume.</summary>
    public void OnParticleTrigger() => SoundManager.Instance.PlaySound(Const.coin);
}
