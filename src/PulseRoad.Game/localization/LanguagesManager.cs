using PulseRoad.Game.Shell;
using System.Globalization;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Localization;

/// <summary>
/// The languages table: the list of offered languages and the key → text map of the current
/// one. Texts are looked up with <see cref="Name(string)"/>; each load notifies the text components
/// through <see cref="OnLanguageChange"/> and the screens through the "ChangeLanguages" message.
/// </summary>
public sealed class LanguagesManager : Singleton<LanguagesManager>
{
    private static readonly IReadOnlyDictionary<string, string> NoTexts = new Dictionary<string, string>();

    private Dictionary<string, string>? localizedText;
    private List<string> supportedList = [];
    private List<string> supportedListShow = [];

    static LanguagesManager() => SingletonState.Register(DestroyInstance);

    public LanguagesManager() => GameDebug.Log("Language Manager Construct");

    /// <summary>Raised after each load of a language while it has subscribers (the text components).</summary>
    public event Action? OnLanguageChange;

    /// <summary>Language loaded when the chosen one is not offered.</summary>
    public string defaultLanguage { get; } = nameof(SystemLanguage.English);

    /// <summary>Header of the key column.</summary>
    public string defaultKey { get; } = "Key";

    /// <summary>Language names of the table header, in column order (key column excluded).</summary>
    public IReadOnlyList<string> SupportedList => supportedList;

    /// <summary>Display names of the languages (the second header row), in the order of <see cref="SupportedList"/>.</summary>
    public IReadOnlyList<string> SupportedListShow => supportedListShow;

    /// <summary>The language whose texts are loaded; empty before the first load.</summary>
    public string CurrentLanguage { get; private set; } = string.Empty;

    /// <summary>Whether a load has filled the map (even an empty one from a missing table).</summary>
    public bool IsLoaded => localizedText is not null;

    /// <summary>Name of the table.</summary>
    public string TableName() => "Languages";

    /// <summary>Loads the saved (or device) language from the "Languages" table.</summary>
    /// <exception cref="InvalidDataException">A key occurs twice or an entry has an empty text.</exception>
    public void InitLanguage() => Initialize(TableName(), string.Empty);

    /// <summary>
    /// Loads the table <paramref name="name"/> and the texts of <paramref name="langID"/> (empty:
    /// the saved language). A language the table does not offer loads English. On failure the
    /// previously loaded texts stay in place.
    /// </summary>
    /// <exception cref="InvalidDataException">A key occurs twice or an entry has an empty text.</exception>
    /// <exception cref="InvalidDataException">The table does not decrypt, has a line with too many cells, or the content key is not set.</exception>
    public void Initialize(string name, string langID)
    {
        string[,]? grid;
        try
        {
            grid = TableParser.ParseTable(name);
        }
        catch (Exception e) when (e is System.Security.Cryptography.CryptographicException or TableParseException or InvalidOperationException)
        {
            throw TableLoadError.From(name, e);
        }

        if (grid is null)
        {
            // No table: every lookup falls back to the key (with blanks for underscores).
            (localizedText, supportedList, supportedListShow) = ([], [], []);
            CurrentLanguage = langID ?? string.Empty;
            return;
        }

        var table = LanguageTable.Read(grid, defaultKey);
        if (string.IsNullOrEmpty(langID))
        {
            langID = DataManager.LanguageFor(table.Languages);
        }

        if (string.IsNullOrEmpty(langID))
        {
            var device = DeviceLanguage.Current;
            langID = (device == SystemLanguage.Chinese ? SystemLanguage.ChineseSimplified : device).ToString();
        }

        var texts = table.TextsOf(langID, defaultLanguage, out var loaded);
        (localizedText, supportedList, supportedListShow) = (texts, table.Languages, table.DisplayNames);
        CurrentLanguage = loaded;

        // Texts keep reading order and wrap in it; the text engine reorders each right-to-left line it draws.
        Engine.UI.Typesetting.Text.LineOrder = ArabicLineOrder.Instance;
        Engine.UI.Layout.UILayoutDirection.RightToLeft = loaded == nameof(SystemLanguage.Arabic);
        GameDebug.Log("Language loaded: " + loaded);

        if (OnLanguageChange is { } handlers)
        {
            RaiseEach(handlers);
            Global.SendMessage(this, null, Const.ChangeLanguages, null);
        }
    }

    /// <summary>
    /// The text of <paramref name="key"/>: the key itself before any load; the key with each
    /// underscore turned into a blank when the table lacks it.
    /// </summary>
    public string Name(string key)
    {
        if (key is null)
        {
            return string.Empty;
        }

        if (localizedText is null)
        {
            return key;
        }

        return localizedText.TryGetValue(key, out var text) ? text : key.Replace('_', ' ');
    }

    /// <summary>
    /// <see cref="Name(string)"/> used as a format string. With Arabic chosen, the placeholders
    /// "{٠}" and "{١}" count as "{0}" and "{1}". A text that does not fit the arguments logs an
    /// error and is returned unformatted instead of failing the screen.
    /// </summary>
    public string Name(string key, params object?[] datas)
    {
        var format = Name(key);
        if (DataManager.Language == nameof(SystemLanguage.Arabic))
        {
            format = format.Replace("{\u0660}", "{0}", StringComparison.Ordinal).Replace("{\u0661}", "{1}", StringComparison.Ordinal);
        }

        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, datas);
        }
        catch (FormatException)
        {
            GameDebug.LogError("Localized text does not fit its arguments: " + key);
            return format;
        }
    }

    /// <summary>Same as <see cref="Name(string)"/>.</summary>
    public string GetItem(string key) => Name(key);

    /// <summary>The key → text map of the current language (empty before the first load).</summary>
    public IReadOnlyDictionary<string, string> GetAllItem() => localizedText ?? NoTexts;

    // Every text component redraws even when one of them fails.
    private static void RaiseEach(Action handlers)
    {
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                GameDebug.Exception(e);
            }
        }
    }
}
