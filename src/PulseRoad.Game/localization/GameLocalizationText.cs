using PulseRoad.Engine;
using PulseRoad.Engine.Routines;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Localization;

/// <summary>
/// A localized text set up at creation: the text of <see cref="key"/>, optionally without its
/// "{0}" placeholder, with <see cref="addString"/> appended one frame later. Redraws on every
/// language load; outside Thai the control's original font is put back.
/// </summary>
public sealed class GameLocalizationText : Behaviour
{
    /// <summary>Key of the text.</summary>
    public string key = string.Empty;

    /// <summary>Appended after the localized text, one frame after each redraw.</summary>
    public string addString = string.Empty;

    /// <summary>Remove every "{0}" from the text.</summary>
    public bool isHideSpecail;

    /// <summary>The control written into; found on the same object when not assigned.</summary>
    public ITextControl? text;

    /// <summary>The control's font at creation.</summary>
    public string? oriFont;

    private Action? handler;
    private LanguagesManager? subscribed;
    private Routine? appendRoutine;
    private bool appendPending;
    private bool live;

    /// <summary>The text last written (also when no control is attached).</summary>
    public string CurrentText { get; private set; } = string.Empty;

    /// <summary>Sets the key and redraws.</summary>
    public void ChangeKey(string newKey)
    {
        key = newKey ?? string.Empty;
        Refresh();
    }

    /// <summary>Writes the text of the key into the control and schedules the appended text.</summary>
    public void Refresh()
    {
        var value = LanguagesManager.Instance.Name(key);
        if (isHideSpecail)
        {
            value = value.Replace("{0}", string.Empty, StringComparison.Ordinal);
        }

        Write(value);
        if (DataManager.SystemLanguage != SystemLanguage.Thai && text is not null && oriFont is not null)
        {
            text.Font = oriFont;
        }

        if (!string.IsNullOrEmpty(addString))
        {
            appendPending = true;
            StartAppend();
        }
    }

    protected override void Awake()
    {
        text ??= GetComponent<ITextControl>();
        oriFont = text?.Font;
        subscribed = LanguagesManager.Instance;
        handler = Refresh;
        subscribed.OnLanguageChange += handler;
        Refresh();
    }

    protected override void OnEnable()
    {
        live = true;
        StartAppend();
    }

    protected override void OnDisable() => live = false;

    protected override void OnDestroy()
    {
        if (subscribed is not null && handler is not null)
        {
            subscribed.OnLanguageChange -= handler;
        }

        subscribed = null;
        handler = null;
    }

    // Routines need a live host; a redraw during creation appends once the component is enabled.
    private void StartAppend()
    {
        if (!appendPending || !live)
        {
            return;
        }

        StopCoroutine(appendRoutine);
        appendRoutine = StartCoroutine(AppendNextFrame());
    }

    private IEnumerator<object?> AppendNextFrame()
    {
        yield return null;
        appendPending = false;
        Write((text?.Text ?? CurrentText) + addString);
    }

    private void Write(string value)
    {
        CurrentText = value;
        if (text is not null)
        {
            text.Text = value;
        }
    }
}
