using PulseRoad.Engine;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Effects;

/// <summary>Plays the button click sound (<see cref="Const.btnSound"/>) on every click of its object.</summary>
public sealed class PlayBtnSound : Behaviour, IPointerClickHandler
{
    /// <summary>Plays the click sound.</summary>
    public void PlaySound() => SoundManager.Instance.PlaySound(Const.btnSound);

    // A click handler of its own rather than a listener added when first shown: a list row reveals its buttons while
    // scrolling, and wiring one then would allocate in that frame.
    public void OnPointerClick(PointerEventData eventData) => PlaySound();
}
