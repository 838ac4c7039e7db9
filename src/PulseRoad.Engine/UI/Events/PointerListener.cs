namespace PulseRoad.Engine.UI.Events;

/// <summary>
/// Call-backs for raw pointer events on an object (a pointer-down area, a click area, a drag surface). It takes drags
/// only when a drag call-back is set, so a click area inside a scroll view still lets the view scroll.
/// </summary>
public sealed class PointerListener : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IConditionalDragHandler
{
    public Action<PointerEventData>? onDown;
    public Action<PointerEventData>? onUp;
    public Action<PointerEventData>? onClick;
    public Action<PointerEventData>? onBeginDrag;
    public Action<PointerEventData>? onDrag;
    public Action<PointerEventData>? onEndDrag;

    /// <summary>Get or add the listener on an object.</summary>
    public static PointerListener Get(SceneObject obj) => obj.GetComponent<PointerListener>() ?? obj.AddComponent<PointerListener>();

    public bool WantsDrag => onBeginDrag is not null || onDrag is not null || onEndDrag is not null;

    public void OnPointerDown(PointerEventData eventData) => onDown?.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData) => onUp?.Invoke(eventData);

    public void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(eventData);

    public void OnBeginDrag(PointerEventData eventData) => onBeginDrag?.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => onDrag?.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => onEndDrag?.Invoke(eventData);
}
