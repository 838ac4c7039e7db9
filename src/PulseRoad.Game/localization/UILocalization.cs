namespace PulseRoad.Game.Localization;

/// <summary>Localized texts for code that builds its own strings.</summary>
public static class UILocalization
{
    /// <summary>The text of a key in the current language (see <see cref="LanguagesManager.Name(string)"/>).</summary>
    public static string Name(string in_name) => LanguagesManager.Instance.Name(in_name);

    /// <summary>The text of a key formatted with arguments (see <see cref="LanguagesManager.Name(string, object?[])"/>).</summary>
    public static string Name(string in_name, params object?[] data) => LanguagesManager.Instance.Name(in_name, data);
}
