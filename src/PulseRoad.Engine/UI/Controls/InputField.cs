using System.Numerics;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;

namespace PulseRoad.Engine.UI.Controls;

/// <summary>
/// A one-line text entry: focused by a click (or <see cref="ActivateInputField"/>), typed into from
/// <see cref="Input.InputString"/> with backspace, delete, home, end and the arrow keys; shows its placeholder while
/// empty and a blinking caret while focused. Enter, or losing focus, ends the edit.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    private string text = string.Empty;
    private int caret;
    private bool focused;
    private Image? caretImage;
    private double caretBlinkStart;

    /// <summary>Runs with the text after every change.</summary>
    public readonly UiEvent<string> onValueChanged = new();

    /// <summary>Runs with the text when editing ends (Enter, Escape or focus loss).</summary>
    public readonly UiEvent<string> onEndEdit = new();

    /// <summary>The text shown while editing.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters (UTF-16 units) the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Caret blinks per second.</summary>
    public float CaretBlinkRate { get; set; } = 1.7f;

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 3f;

    /// <summary>Caret colour.</summary>
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>Whether the field takes typing now.</summary>
    public bool IsFocused => focused;

    /// <summary>The text; setting it (limit applied) runs <see cref="onValueChanged"/> when it changes.</summary>
    public string Text
    {
        get => text;
        set => SetText(value ?? string.Empty, notify: true);
    }

    /// <summary>Caret index in UTF-16 units (0 before the first character).</summary>
    public int CaretPosition
    {
        get => caret;
        set => caret = ClampCaret(value);
    }

    /// <summary>Sets the text without running <see cref="onValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value ?? string.Empty, notify: false);

    /// <summary>Focuses the field (caret at the end) and makes it the selected object.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        if (EventSystem.Current is { } events && events.SelectedObject != GameObject)
        {
            events.SetSelectedGameObject(GameObject);
        }

        if (!focused)
        {
            focused = true;
            caret = text.Length;
            caretBlinkStart = Time.UnscaledTime;
        }
    }

    /// <summary>Ends editing (runs <see cref="onEndEdit"/>) and gives up focus.</summary>
    public void DeactivateInputField()
    {
        if (!focused)
        {
            return;
        }

        focused = false;
        UpdateCaret();
        onEndEdit.Invoke(text);
        if (EventSystem.Current is { } events && events.SelectedObject == GameObject)
        {
            events.SetSelectedGameObject(null);
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == 0)
        {
            ActivateInputField();
        }
    }

    public override void OnDeselect(PointerEventData? eventData)
    {
        base.OnDeselect(eventData);
        DeactivateInputField();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    protected internal override void Update()
    {
        base.Update();
        if (focused)
        {
            ProcessKeys();
        }

        UpdateCaret();
    }

    private void ProcessKeys()
    {
        var changed = false;
        var typed = Input.InputString;
        for (var i = 0; i < typed.Count; i++)
        {
            var c = typed[i];
            if (char.IsControl(c))
            {
                continue;
            }

            var units = char.IsHighSurrogate(c) && i + 1 < typed.Count && char.IsLowSurrogate(typed[i + 1]) ? 2 : 1;
            if (char.IsLowSurrogate(c) || (CharacterLimit > 0 && text.Length + units > CharacterLimit))
            {
                continue;
            }

            text = units == 2 ? text.Insert(caret, string.Concat(c, typed[i + 1])) : text.Insert(caret, c.ToString());
            caret += units;
            i += units - 1;
            changed = true;
        }

        if (Input.GetKeyDown(KeyCode.Backspace) && caret > 0)
        {
            var n = caret >= 2 && char.IsLowSurrogate(text[caret - 1]) && char.IsHighSurrogate(text[caret - 2]) ? 2 : 1;
            text = text.Remove(caret - n, n);
            caret -= n;
            changed = true;
        }

        if (Input.GetKeyDown(KeyCode.Delete) && caret < text.Length)
        {
            var n = caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) && char.IsLowSurrogate(text[caret + 1]) ? 2 : 1;
            text = text.Remove(caret, n);
            changed = true;
        }

        if (Input.GetKeyDown(KeyCode.Left))
        {
            caret = ClampCaret(caret - (caret >= 2 && char.IsLowSurrogate(text[caret - 1]) ? 2 : 1));
        }

        if (Input.GetKeyDown(KeyCode.Right))
        {
            caret = ClampCaret(caret + (caret < text.Length && char.IsHighSurrogate(text[caret]) ? 2 : 1));
        }

        if (Input.GetKeyDown(KeyCode.Home))
        {
            caret = 0;
        }

        if (Input.GetKeyDown(KeyCode.End))
        {
            caret = text.Length;
        }

        if (changed)
        {
            caretBlinkStart = Time.UnscaledTime;
            Refresh();
            onValueChanged.Invoke(text);
        }

        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Escape))
        {
            DeactivateInputField();
        }
    }

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            var cut = CharacterLimit;
            if (char.IsHighSurrogate(value[cut - 1]))
            {
                cut--;
            }

            value = value[..cut];
        }

        if (value == text)
        {
            return;
        }

        text = value;
        caret = ClampCaret(caret);
        Refresh();
        if (notify)
        {
            onValueChanged.Invoke(text);
        }
    }

    private int ClampCaret(int value) => Math.Clamp(value, 0, text.Length);

    private void Refresh()
    {
        if (TextComponent is not null)
        {
            TextComponent.Value = text;
        }

        if (Placeholder is not null)
        {
            Placeholder.Enabled = text.Length == 0;
        }
    }

    private void UpdateCaret()
    {
        if (TextComponent is null || TextComponent.IsDestroyed)
        {
            return;
        }

        if (caretImage is null && focused)
        {
            var obj = UIObject.Create("Caret", TextComponent.Transform);
            caretImage = obj.AddComponent<Image>();
            caretImage.RaycastTarget = false;
        }

        if (caretImage is null)
        {
            return;
        }

        var visible = focused && (CaretBlinkRate <= 0 || ((Time.UnscaledTime - caretBlinkStart) * CaretBlinkRate * 2 % 2) < 1);
        caretImage.Color = CaretColor;
        caretImage.Enabled = visible;
        if (!visible)
        {
            return;
        }

        var top = TextComponent.GetCaretPosition(caret, out var height);
        var rt = caretImage.RectTransform;
        var textRect = TextComponent.RectTransform.Rect;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(CaretWidth, height);
        rt.AnchoredPosition = top - textRect.Center;
    }
}
