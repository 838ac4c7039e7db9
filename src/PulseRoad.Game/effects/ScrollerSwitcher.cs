using PulseRoad.Engine;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Events;

namespace PulseRoad.Game.Effects;

/// <summary>
/// Hands a vertical drag over between an outer scroll view (<see cref="parent"/>) and one inside it
/// (<see cref="child"/>): the drag scrolls the outer view until the inner one should take over and back. Put it on an
/// object between the inner view's content and the inner <see cref="ScrollRect"/> (its viewport), so drags reach it
/// instead of the scroll views themselves.
/// </summary>
public sealed class ScrollerSwitcher : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public ScrollRect? parent;
    public ScrollRect? child;

    /// <summary>The view the drag goes to now.</summary>
    public ScrollRect? _scroller;

    public void OnBeginDrag(PointerEventData eventData) => _scroller?.OnBeginDrag(eventData);

    public void OnEndDrag(PointerEventData eventData) => _scroller?.OnEndDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        if (_scroller is null || parent is null || child is null)
        {
            return;
        }

        _scroller.OnDrag(eventData);

        // Screen deltas run down the screen; dy counts upward movement of the pointer as positive.
        var dy = -eventData.Delta.Y;
        ScrollRect? next = null;
        if (dy < 0f)
        {
            if (_scroller == parent && child.VerticalNormalizedPosition < 1f)
            {
                Release(parent, eventData);
                next = child;
            }
            else if (_scroller == child && child.VerticalNormalizedPosition >= 1f)
            {
                Release(child, eventData);
                child.VerticalNormalizedPosition = 1f;
                next = parent;
            }
        }
        else
        {
            if (_scroller == parent && parent.VerticalNormalizedPosition <= 0f)
            {
                Release(parent, eventData);
                parent.VerticalNormalizedPosition = 0f;
                next = child;
            }
            else if (_scroller == child && parent.VerticalNormalizedPosition > 0.01f)
            {
                Release(child, eventData);
                next = parent;
            }
        }

        if (next is not null)
        {
            _scroller = next;
            next.OnBeginDrag(eventData);
        }
    }

    protected override void Start() => _scroller = parent;

    private static void Release(ScrollRect view, PointerEventData eventData)
    {
        view.OnEndDrag(eventData);
        view.StopMovement();
    }
}
