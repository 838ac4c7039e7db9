/*
 * Checks how the languages manager turns the encrypted tab-separated "Languages" table into the
 * texts the game shows. Tests write a table through the fixture, load it with InitLanguage or with
 * Choose, which stores a language first, and then read texts through UILocalization or the manager
 * itself. The manager is one shared instance, so a second load in a test works on what the first
 * one left, and some tests depend on exactly that. Writing a table changes nothing by itself: its
 * texts are visible only after the next load.
 */
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Engine;
using PulseRoad.Engine.Messaging;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;

namespace PulseRoad.Game.Tests.Localization;

public sealed class LanguagesManagerTests : LanguageFixture
{
    /// <summary>
    /// The same key is read on both sides of the load because the fallback differs: "play_again"
    /// comes back untouched before it and as "play again" after it, although the table has no such
    /// entry in either case.
    /// </summary>
    [Fact]
    public void A_missing_key_reads_as_the_key_before_a_load_and_with_blanks_for_underscores_after()
    {
        WriteTable("Languages", SmallTable);

        Assert.Equal("play_again", UILocalization.Name("play_again"));
        Languages.InitLanguage();
        Assert.Equal("play again", UILocalization.Name("play_again"));
        Assert.Equal("Hello", UILocalization.Name("greet"));
    }

    [ProvokesErrors("无法加载表格文件")]
    [Fact]
    public void Without_a_languages_table_every_key_reads_with_blanks()
    {
        // No table was written, so this load logs the error named in the attribute. It still
        // counts as a load: blanks replace underscores and the stored language becomes English.
        Languages.InitLanguage();

        Assert.Equal("play again", UILocalization.Name("play_again"));
        Assert.Empty(Languages.SupportedList);
        Assert.Equal("English", DataManager.Language);
    }

    [Fact]
    public void The_header_lists_languages_and_display_names_and_an_unoffered_language_loads_English()
    {
        WriteTable("Languages", SmallTable);

        // The table has no German column, so the load falls back to English instead of failing.
        Choose("German");

        Assert.Equal(["English", "French", "Arabic", "Thai"], Languages.SupportedList);
        Assert.Equal(["English", "Français", "العربية", "ไทย"], Languages.SupportedListShow);
        Assert.Equal("English", Languages.CurrentLanguage);
        Assert.Equal("Hello", Languages.Name("greet"));

        Choose("French");
        Assert.Equal("Bonjour", UILocalization.Name("greet"));
        Assert.Equal("Vous avez 3 étoiles", UILocalization.Name("stars", 3));
    }

    [Fact]
    public void An_escaped_line_break_in_a_text_becomes_a_real_one()
    {
        WriteTable("Languages", SmallTable);

        Languages.InitLanguage();

        Assert.Equal("Line1\nLine2", Languages.Name("two_lines"));
    }

    /// <summary>
    /// Arabic goes through ShapeLogical, which picks letter forms but keeps reading order, so "{٠}"
    /// survives in the loaded text and is replaced only when arguments are given.
    /// </summary>
    [Fact]
    public void Arabic_texts_are_shaped_on_load_and_their_Arabic_Indic_placeholders_take_arguments()
    {
        WriteTable("Languages", SmallTable);

        Choose("Arabic");

        var shaped = ArabicShaper.ShapeLogical(ArabicStars);
        Assert.NotEqual(ArabicStars, shaped);
        Assert.Equal(shaped, Languages.Name("stars"));
        Assert.Equal(ArabicShaper.ShapeLogical("مرحبا"), Languages.Name("greet"));
        // The expected value is shaped from a text with a real line break, while the table holds a
        // backslash and an n.
        Assert.Equal(ArabicShaper.ShapeLogical("سطر\nثان"), Languages.Name("two_lines"));

        var formatted = UILocalization.Name("stars", 5);
        Assert.Equal(shaped.Replace("{٠}", "5", StringComparison.Ordinal), formatted);
        Assert.DoesNotContain("{", formatted, StringComparison.Ordinal);
    }

    /// <summary>
    /// Only Arabic has "{٠}" treated as argument 0. In an English text it is no valid placeholder,
    /// so formatting with 5 logs the error and returns the text as written.
    /// </summary>
    [ProvokesErrors("Localized text does not fit its arguments")]
    [Fact]
    public void Texts_of_other_languages_are_not_shaped_and_keep_Arabic_placeholders_literal()
    {
        WriteTable("Languages", "c\nKey\tEnglish\tArabic\nodd\tsee {٠}\tانظر {٠}\n");

        Choose("English");

        Assert.Equal("see {٠}", Languages.Name("odd"));
        Assert.Equal("see {٠}", Languages.Name("odd", 5));
    }

    [Fact]
    public void A_text_that_does_not_fit_its_arguments_is_shown_unformatted_with_an_error()
    {
        WriteTable("Languages", "c\nKey\tEnglish\nbad\tNeed {1} stars\n");
        Languages.InitLanguage();

        // One argument fills only index 0, so "{1}" cannot be formatted. The text is returned
        // whole and the log entry ends with the key.
        Assert.Equal("Need {1} stars", Languages.Name("bad", 5));
        Assert.True(Host.Logged("Error:Localized text does not fit its arguments: bad"));
    }

    /// <summary>
    /// Each case breaks one rule of the table. The second leaves the French cell empty but the
    /// error names German: the texts behave as if they close up, with "Hallo" counting as French.
    /// The third stops after English, so French is the first language found missing.
    /// </summary>
    [Theory]
    [InlineData("greet\tHello\tBonjour\tHallo\ngreet\tHi\tSalut\tHi\n", "Key greet occurs twice")]
    [InlineData("greet\tHello\t\tHallo\n", "Entry greet of the languages table has no text for German")]
    [InlineData("greet\tHello\n", "Entry greet of the languages table has no text for French")]
    public void A_duplicate_key_or_a_missing_text_fails_the_load_and_keeps_the_previous_texts(string entries, string error)
    {
        WriteTable("Languages", "c\nKey\tEnglish\tFrench\tGerman\nbye\tBye\tAu revoir\tTschüss\n");
        // This good load supplies the texts that must survive. The next WriteTable replaces the
        // same resource, and after the failed load "bye" must still read in French, though the new
        // table lacks that key.
        Choose("French");
        WriteTable("Languages", "c\nKey\tEnglish\tFrench\tGerman\n" + entries);

        var e = Assert.Throws<InvalidDataException>(() => Languages.InitLanguage());

        Assert.Contains(error, e.Message, StringComparison.Ordinal);
        Assert.True(Host.Logged("Error:" + error));
        Assert.Equal("Au revoir", Languages.Name("bye"));
    }

    [Fact]
    public void ChangeLanguages_is_sent_after_a_load_only_while_text_components_listen()
    {
        WriteTable("Languages", SmallTable);
        var sent = 0;
        void Count(Message m) => sent += m.Type == Const.ChangeLanguages ? 1 : 0;
        // Listening on the bus does not count as a text component. Only a handler on
        // OnLanguageChange makes the manager send the message, so the first load below sends none.
        EngineRuntime.Current!.Bus.Subscribe(Const.ChangeLanguages, Count);

        Languages.InitLanguage();
        Assert.Equal(0, sent);

        var raised = 0;
        void Raised() => raised++;
        Languages.OnLanguageChange += Raised;
        Choose("French");
        Assert.Equal((1, 1), (raised, sent));

        Languages.OnLanguageChange -= Raised;
        Choose("English");
        Assert.Equal((1, 1), (raised, sent));
    }

    [Fact]
    public void Language_of_a_Chinese_device_is_ChineseSimplified_when_the_table_offers_it()
    {
        WriteTable("Languages", "c\nKey\tEnglish\tChineseSimplified\ngreet\tHello\t你好\n");
        // No language has been chosen, so the device decides. Plain Chinese is not a column of the
        // table; the load settles on ChineseSimplified and writes it to both the stored language
        // and the system language.
        DeviceLanguage.Current = SystemLanguage.Chinese;

        Languages.InitLanguage();

        Assert.Equal("ChineseSimplified", DataManager.Language);
        Assert.Equal(SystemLanguage.ChineseSimplified, DataManager.SystemLanguage);
        Assert.Equal("你好", UILocalization.Name("greet"));
    }

    [Fact]
    public void The_shipped_languages_table_loads_in_every_language_it_offers()
    {
        WriteTable("Languages", File.ReadAllText(ShippedTablePath()));

        Languages.InitLanguage();
        // Copied because every Choose in the loop reloads the table, and the loop must not depend
        // on a list that a load may refill. The index into this copy also finds the display name,
        // as both lists share the header's order.
        var languages = Languages.SupportedList.ToArray();

        Assert.Contains("English", languages);
        Assert.Contains("Arabic", languages);
        foreach (var language in languages)
        {
            Assert.True(DeviceLanguage.TryParseName(language, out _), language + " is not a system-language name");
            Choose(language);
            Assert.Equal(language, Languages.CurrentLanguage);
            // The language list shows the display names as written; only loaded Arabic texts are shaped.
            var shown = Languages.SupportedListShow[Array.IndexOf(languages, language)];
            Assert.Equal(language == "Arabic" ? ArabicShaper.ShapeLogical(shown) : shown, Languages.Name("language_name"));
        }
    }

    /// <summary>
    /// Climbs from the test's output folder towards the drive root and returns the first match, so
    /// it works at whatever depth the build puts the tests. Parent is null at the root, which ends
    /// the loop and leads to the exception.
    /// </summary>
    private static string ShippedTablePath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "tables", "Languages.tsv");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("content/tables/Languages.tsv not found above the test folder.");
    }
}
