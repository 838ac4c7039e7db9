using PulseRoad.Engine;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Localization;

/// <summary>
/// Keeps a text control showing the localized text of <see cref="key"/> and redraws it on every
/// language load. An empty key takes the control's own text when first activated. Outside Thai,
/// the control's first font is put back on each redraw (Thai fonts are left as they are).
/// </summary>
public sealed class LocalizationText : Behaviour
{
    /// <summary>Key of the text; empty takes the control's text at first activation.</summary>
    public string key = string.Empty;

    /// <summary>The control written into; found on the same object when not assigned.</summary>
    public ITextControl? text;

    /// <summary>The font to restore outside Thai, remembered from the control.</summary>
    public string? MyFont;

    private Action? handler;
    private LanguagesManager? subscribed;

    /// <summary>The localized text last written (also when no control is attached).</summary>
    public string CurrentText { get; private set; } = string.Empty;

    /// <summary>Sets the key and redraws.</summary>
    public void ChangeKey(string newKey)
    {
        key = newKey ?? string.Empty;
        Refresh();
    }

    /// <summary>Writes the current language's text of the key into the control.</summary>
    public void Refresh()
    {
        if (DataManager.SystemLanguage != SystemLanguage.Thai && text is not null)
        {
            if (MyFont is not null)
            {
                text.Font = MyFont;
            }
            else
            {
                MyFont = text.Font;
            }
        }

        if (!string.IsNullOrEmpty(key))
        {
            CurrentText = LanguagesManager.Instance.Name(key);
            if (text is not null)
            {
                text.Text = CurrentText;
            }
        }
    }

    protected override void Awake() => text ??= GetComponent<ITextControl>();

    protected override void Start() => Bind();

    /// <summary>What the first activation does, now (a window can bind a text it shows later, in play, before play
    /// starts): takes the control's text as the key when none is set, follows language loads, redraws. Once only.</summary>
    public void Bind()
    {
        if (handler is not null)
        {
            return;
        }

        text ??= GetComponent<ITextControl>();
        if (string.IsNullOrEmpty(key) && text is not null)
        {
            key = text.Text;
        }

        subscribed = LanguagesManager.Instance;
        handler = Refresh;
        subscribed.OnLanguageChange += handler;
        Refresh();
        if (text is not null)
        {
            MyFont = text.Font;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null && handler is not null)
        {
            subscribed.OnLanguageChange -= handler;
        }

        subscribed = null;
        handler = null;
    }
}
