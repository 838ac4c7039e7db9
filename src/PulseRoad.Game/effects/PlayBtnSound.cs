using PulseRoad.Engine;
using PulseRoad.Engine.UI;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Effects;

/// <summary>Plays the button click sound (<see cref="Const.btnSound"/>) on every click of its object.</summary>
public sealed class PlayBtnSound : Behaviour
{
    /// <summary>Plays the click sound.</summary>
    public void PlaySound() => SoundManager.Instance.PlaySound(Const.btnSound);

    protected override void Start()
    {
        var listener = PointerListener.Get(GameObject);
        listener.onClick += _ => PlaySound();
    }
}
