using PulseRoad.Engine.UI.Events;

namespace PulseRoad.Engine.UI.Controls;

/// <summary>A control that runs <see cref="onClick"/> when pressed and released on it, and <see cref="onLongPress"/>
/// when held for <see cref="LongPressTime"/> (that press then does not click).</summary>
public class Button : Selectable, IPointerClickHandler
{
    private double pressStart;
    private bool holding;
    private bool longPressFired;

    /// <summary>Runs on a click.</summary>
    public readonly UiEvent onClick = new();

    /// <summary>Runs once per press held for <see cref="LongPressTime"/>; only listened presses are long presses.</summary>
    public readonly UiEvent onLongPress = new();

    /// <summary>Hold time of a long press, in unscaled seconds.</summary>
    public float LongPressTime { get; set; } = 0.5f;

    /// <summary>Whether the release after a long press skips the click.</summary>
    public bool LongPressSuppressesClick { get; set; } = true;

    /// <summary>Runs the click as if the player had clicked (when active and interactable).</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            onClick.Invoke();
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsPointerDown)
        {
            holding = true;
            longPressFired = false;
            pressStart = Time.UnscaledTime;
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        holding = false;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0)
        {
            return;
        }

        if (longPressFired && LongPressSuppressesClick)
        {
            longPressFired = false;
            return;
        }

        Press();
    }

    protected internal override void Update()
    {
        base.Update();
        if (holding && !longPressFired && onLongPress.Count > 0 && Time.UnscaledTime - pressStart >= LongPressTime && IsInteractable())
        {
            longPressFired = true;
            onLongPress.Invoke();
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        holding = false;
    }
}
