using PulseRoad.Game.Localization;

namespace PulseRoad.Game.Shell;

/// <summary>What stopped the start-up.</summary>
public enum StartupFailureKind
{
    /// <summary>One or more data tables did not load.</summary>
    Tables,

    /// <summary>The languages table did not decrypt or parse.</summary>
    Languages,

    /// <summary>The note chart of the first song is missing or unusable (the first run starts with it).</summary>
    Chart,
}

/// <summary>A start-up that cannot go on: what failed and the texts the error screen shows for it.</summary>
/// <param name="Kind">What failed.</param>
/// <param name="Detail">The names of what failed (tables, the chart) or the reader's message.</param>
public sealed record StartupFailure(StartupFailureKind Kind, string Detail)
{
    /// <summary>The line written to the log.</summary>
    public string LogText => Kind switch
    {
        StartupFailureKind.Tables => "tables failed to load: " + Detail,
        StartupFailureKind.Languages => "the languages table cannot be read: " + Detail,
        _ => "the first song's note chart cannot be used: " + Detail,
    };

    /// <summary>
    /// Title, problem, advice and button label, in the player's language; in English when the languages table itself
    /// is what failed (or never loaded), since nothing else can say it.
    /// </summary>
    public (string Title, string Problem, string Advice, string Quit) Texts()
    {
        if (Kind == StartupFailureKind.Languages || !LanguagesManager.Instance.IsLoaded || LanguagesManager.Instance.GetAllItem().Count == 0)
        {
            return (
                "Pulse Road can't start",
                Kind == StartupFailureKind.Chart ? "The first song's note chart could not be read: " + Detail + "." : Sentence(Detail),
                "The game's files may be damaged. Reinstall Pulse Road, then start it again.",
                "Quit");
        }

        var problem = Kind == StartupFailureKind.Tables ? "startup_error_tables" : "startup_error_chart";
        return (
            UILocalization.Name("startup_error_title"),
            UILocalization.Name(problem, Detail),
            UILocalization.Name("startup_error_advice"),
            UILocalization.Name("quit"));
    }

    // The table reader's own line names the table, its file and the cause; on screen it reads as a sentence.
    private static string Sentence(string text) =>
        text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..] + (text.EndsWith('.') ? string.Empty : ".");
}
