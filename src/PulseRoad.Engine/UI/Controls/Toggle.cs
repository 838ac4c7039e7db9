using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Graphics;

namespace PulseRoad.Engine.UI.Controls;

/// <summary>An on/off control flipped by a click; its check graphic shows when on. In a <see cref="ToggleGroup"/>
/// at most one toggle is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? graphic;

    /// <summary>Runs with the new state after every change made through <see cref="IsOn"/>.</summary>
    public readonly UiEvent<bool> onValueChanged = new();

    /// <summary>The check mark, shown when on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            UpdateGraphic();
        }
    }

    /// <summary>The group this toggle belongs to, or null.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn)
            {
                group?.NotifyToggleOn(this, notify: true);
            }
        }
    }

    /// <summary>The state; setting it runs <see cref="onValueChanged"/> when it changes.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without running <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == 0 && IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !isOn;
        }
    }

    internal void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        // The last toggle on in a group that may not be empty stays on.
        if (!value && group is not null && !group.AllowSwitchOff && !group.AnyOtherOn(this))
        {
            return;
        }

        isOn = value;
        if (isOn)
        {
            group?.NotifyToggleOn(this, notify);
        }

        UpdateGraphic();
        if (notify)
        {
            onValueChanged.Invoke(isOn);
        }
    }

    internal void ForceOff(bool notify)
    {
        if (!isOn)
        {
            return;
        }

        isOn = false;
        UpdateGraphic();
        if (notify)
        {
            onValueChanged.Invoke(false);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateGraphic();
    }

    protected internal override void OnDestroy() => group?.Unregister(this);

    private void UpdateGraphic()
    {
        if (graphic is not null)
        {
            graphic.TintColor = graphic.TintColor with { A = isOn ? 1f : 0f };
        }
    }
}
