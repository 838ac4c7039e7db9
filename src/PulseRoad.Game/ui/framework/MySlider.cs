
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Events;

namespace PulseRoad.Game.UI.Framework;

/// <summary>A slider that also reports pointer down and up, after its own handling of them.</summary>
public sealed class MySlider : Slider
{
    public Action<PointerEventData>? pointerDownEvent;
    public Action<PointerEventData>? pointerUpEvent;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        pointerDownEvent?.Invoke(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        pointerUpEvent?.Invoke(eventData);
    }
}
