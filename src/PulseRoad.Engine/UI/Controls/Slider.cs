using System.Numerics;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Navigation;

namespace PulseRoad.Engine.UI.Controls;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum set by pressing or dragging along the slider. The fill rectangle is
/// stretched to the value and the handle placed at it (both by their anchors inside their parents). Pointer-down and
/// pointer-up call-backs run after the slider's own handling.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler, INavigationStepper
{
    private RectTransform? fillRect;
    private RectTransform? handleRect;
    private SliderDirection direction;
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private Vector2 handleOffset;

    /// <summary>Runs with the new value after every change made through <see cref="Value"/> or the pointer.</summary>
    public readonly UiEvent<float> onValueChanged = new();

    /// <summary>Runs after the slider handled a press.</summary>
    public readonly UiEvent<PointerEventData> onPointerDown = new();

    /// <summary>Runs after the slider handled a release.</summary>
    public readonly UiEvent<PointerEventData> onPointerUp = new();

    /// <summary>Rectangle stretched from the start to the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Rectangle placed at the value.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Whether the value is rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>The value, clamped to the range; setting it runs <see cref="onValueChanged"/> when it changes.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(maxValue - minValue) < 1e-6f ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    /// <summary>A key or d-pad step along <paramref name="screenDirection"/> (x right, y down): a twentieth of the range
    /// (one with whole numbers) when the direction lies along the slider; false when it crosses it.</summary>
    public bool StepAlong(Vector2 screenDirection)
    {
        var horizontal = Axis == 0;
        var along = horizontal ? screenDirection.X : -screenDirection.Y;
        if (MathF.Abs(along) < 0.5f || !IsInteractable())
        {
            return false;
        }

        var step = wholeNumbers ? 1f : (maxValue - minValue) / 20f;
        Value = value + (MathF.Sign(along) * (Reversed ? -step : step));
        return true;
    }

    /// <summary>Sets the value without running <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData))
        {
            return;
        }

        base.OnPointerDown(eventData);
        handleOffset = Vector2.Zero;
        if (handleRect is not null && handleRect.ContainsScreenPoint(eventData.Position) &&
            handleRect.ScreenPointToLocal(eventData.Position, out var local))
        {
            // Pressing the handle keeps it under the pointer instead of jumping to the press point.
            handleOffset = local - handleRect.Rect.Center;
        }
        else
        {
            UpdateDrag(eventData);
        }

        onPointerDown.Invoke(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        onPointerUp.Invoke(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData))
        {
            UpdateDrag(eventData);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Set(value, notify: false);
        UpdateVisuals();
    }

    private bool MayDrag(PointerEventData e) => IsActiveAndEnabled && IsInteractable() && e.Button == 0;

    private void UpdateDrag(PointerEventData eventData)
    {
        var area = (handleRect?.Parent ?? fillRect?.Parent) as RectTransform ?? Transform as RectTransform;
        if (area is null || !area.ScreenPointToLocal(eventData.Position, out var local))
        {
            return;
        }

        local -= handleOffset;
        var r = area.Rect;
        var size = Axis == 0 ? r.Width : r.Height;
        if (size <= 0)
        {
            return;
        }

        var n = Math.Clamp(((Axis == 0 ? local.X - r.XMin : local.Y - r.YMin)) / size, 0f, 1f);
        NormalizedValue = Reversed ? 1f - n : n;
    }

    private void Set(float input, bool notify)
    {
        var v = Math.Clamp(input, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == value)
        {
            UpdateVisuals();
            return;
        }

        value = v;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (fillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                min = axis == 0 ? new Vector2(1f - n, 0f) : new Vector2(0f, 1f - n);
            }
            else
            {
                max = axis == 0 ? new Vector2(n, 1f) : new Vector2(1f, n);
            }

            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }

        if (handleRect is not null)
        {
            var at = Reversed ? 1f - n : n;
            handleRect.AnchorMin = axis == 0 ? new Vector2(at, 0f) : new Vector2(0f, at);
            handleRect.AnchorMax = axis == 0 ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}
