using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Engine.UI.Controls;

/// <summary>
/// Base of the interactive controls: an interactable flag (also switched off by canvas groups), pointer state, and a
/// colour tint of a target graphic for normal, highlighted, pressed, selected and disabled.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private Color fadeFrom = Color.White;
    private Color fadeTo = Color.White;
    private float fadeElapsed;
    private bool fadeStarted;
    private Graphic? targetGraphic;

    /// <summary>Whether the control reacts to the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>How state is shown.</summary>
    public Transition Transition { get; set; } = Transition.ColorTint;

    /// <summary>Tints per state.</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by state (the graphic on this object unless set).</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= Sequence != 0 ? GetComponent<Graphic>() : null;
        set => targetGraphic = value;
    }

    /// <summary>Whether the pointer is over the control.</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>Whether the control holds a press.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>Whether the control has keyboard focus.</summary>
    public bool HasSelection { get; private set; }

    /// <summary>The state shown now.</summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled :
        IsPointerDown ? SelectionState.Pressed :
        HasSelection ? SelectionState.Selected :
        IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;

    /// <summary>Interactable and allowed by every canvas group above.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(Transform);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == 0 && IsActiveAndEnabled && IsInteractable())
        {
            IsPointerDown = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == 0)
        {
            IsPointerDown = false;
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    public virtual void OnSelect(PointerEventData? eventData) => HasSelection = true;

    public virtual void OnDeselect(PointerEventData? eventData) => HasSelection = false;

    protected internal override void OnEnable() => ApplyTint(instant: true);

    protected internal override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        if (TargetGraphic is not null && Transition == Transition.ColorTint)
        {
            TargetGraphic.TintColor = Color.White;
        }

        fadeStarted = false;
    }

    protected internal override void Update() => ApplyTint(instant: false);

    private void ApplyTint(bool instant)
    {
        if (Transition != Transition.ColorTint || TargetGraphic is null)
        {
            return;
        }

        var target = Colors.For(CurrentState);
        if (!fadeStarted || target != fadeTo)
        {
            fadeFrom = instant || !fadeStarted ? target : TargetGraphic.TintColor;
            fadeTo = target;
            fadeElapsed = 0;
            fadeStarted = true;
        }

        fadeElapsed += instant ? float.MaxValue : Time.UnscaledDeltaTime;
        var t = Colors.FadeDuration <= 0 ? 1f : Math.Clamp(fadeElapsed / Colors.FadeDuration, 0f, 1f);
        TargetGraphic.TintColor = Color.Lerp(fadeFrom, fadeTo, t);
    }
}
