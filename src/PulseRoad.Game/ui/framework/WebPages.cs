using PulseRoad.Engine;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.UI.Framework;

/// <summary>The web pages the menus open in the system browser; each address is a build setting, and an empty one
/// opens nothing.</summary>
public static class WebPages
{
    /// <summary>Setting: the store page pattern, ending in "details?id={0}".</summary>
    public const string StorePatternKey = "storePagePattern";

    /// <summary>Setting: the privacy page address.</summary>
    public const string PrivacyKey = "privacyPage";

    /// <summary>Setting: the terms page address.</summary>
    public const string TermsKey = "termsPage";

    /// <summary>The store page: the pattern with {0} the application identifier; empty without a pattern.</summary>
    public static string StorePage()
    {
        var pattern = GameSettings.Current.Get(StorePatternKey);
        if (string.IsNullOrWhiteSpace(pattern) || !pattern.Contains("{0}", StringComparison.Ordinal))
        {
            return string.Empty;
        }

        return pattern.Replace("{0}", Uri.EscapeDataString(Application.Identifier), StringComparison.Ordinal);
    }

    /// <summary>Opens the setting <paramref name="key"/>'s address when it is not empty; false when nothing opened.</summary>
    public static bool OpenSetting(string key) => Open(GameSettings.Current.Get(key));

    /// <summary>Opens an address when it is not empty (only http and https reach the browser).</summary>
    public static bool Open(string address)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            return false;
        }

        if (Application.OpenURL(address))
        {
            return true;
        }

        GameDebug.LogWarning("Web page not opened: " + address);
        return false;
    }
}
