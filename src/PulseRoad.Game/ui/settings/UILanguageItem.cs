using PulseRoad.Engine;
using PulseRoad.Engine.Messaging;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.UI.Settings;

/// <summary>One row of the language dialog: the language named in its own script and the selection mark.</summary>
public sealed class UILanguageItem : Behaviour
{
    /// <summary>Bus message after a language was picked.</summary>
    public const string ChangeMessage = "UIChangeLanguage";

    /// <summary>Display name of Arabic, which is shaped and drawn larger.</summary>
    public const string ArabicName = "العربية";

    /// <summary>Language code, "_" and display name.</summary>
    public string dataParam = string.Empty;

    public Text? mLanguageName;
    public Button? btn;
    public SceneObject? select;

    private Action<Message>? listener;

    /// <summary>Font size of a display name: 46 for Japanese and Chinese, 60 for Arabic, 48 for the rest.</summary>
    public static float FontSizeFor(string displayName) => displayName switch
    {
        "日本語" or "简体中文" or "繁体中文" => 46f,
        ArabicName => 60f,
        _ => 48f,
    };

    /// <summary>Shows the display name and puts the mark on the saved language.</summary>
    public void OnChange()
    {
        var (code, name) = Split();
        if (mLanguageName is not null)
        {
            mLanguageName.FontSize = FontSizeFor(name);
            mLanguageName.Value = name == ArabicName ? ArabicShaper.ShapeLogical(name) : name;
        }

        select?.SetActive(string.Equals(DataManager.Language, code, StringComparison.Ordinal));
    }

    /// <summary>Saves this row's language, reloads the texts and tells every row.</summary>
    public void OnPick()
    {
        var (code, _) = Split();
        DataManager.Language = code;
        LanguagesManager.Instance.InitLanguage();
        Global.SendMessage(this, null, ChangeMessage, null);
    }

    protected override void Awake()
    {
        btn?.onClick.AddListener(OnPick);
        listener = _ => OnChange();
        EngineRuntime.Current?.Bus.Subscribe(ChangeMessage, listener);
    }

    protected override void OnDestroy()
    {
        if (listener is not null)
        {
            EngineRuntime.Current?.Bus.Unsubscribe(ChangeMessage, listener);
        }
    }

    private (string Code, string Name) Split()
    {
        var cut = dataParam.IndexOf('_', StringComparison.Ordinal);
        return cut < 0 ? (dataParam, dataParam) : (dataParam[..cut], dataParam[(cut + 1)..]);
    }
}
