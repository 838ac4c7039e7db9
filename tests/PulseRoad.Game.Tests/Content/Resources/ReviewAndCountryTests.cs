/*
 * Checks two answers the game fetches at its start: the review file, whose text is handed straight
 * to Answer, and the country code, which a coroutine asks of a content server. The review tests
 * need no frames, while the lookup advances as the host is stepped. Version, settings and country
 * code are static state, so the order of steps inside a test matters.
 */
using PulseRoad.ContentServer;
using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Tests.Shell;

namespace PulseRoad.Game.Tests.Content.Resources;

public sealed class ReviewAndCountryTests : IDisposable
{
    private readonly GameTestHost game = new();

    /// <summary>
    /// The review cases below are written against this version; with another one the expected
    /// results no longer hold.
    /// </summary>
    public ReviewAndCountryTests() => Application.Version = "2.1.0";

    public void Dispose()
    {
        game.Dispose();
        Application.Version = "1.0.0";
        GameSettings.Current = new GameSettings();
    }

    /// <summary>
    /// Entries for other versions are passed over and a later match overrides an earlier one: "1"
    /// then "0" for 2.1.0 ends false, "0" then "1" ends true. An empty list gives false.
    /// </summary>
    [Theory]
    [InlineData("""{"auditLst":[{"version":"2.1.0","value":"1"}]}""", true)]
    [InlineData("""{"auditLst":[{"version":"2.1.0","value":"0"}]}""", false)]
    [InlineData("""{"auditLst":[{"version":"2.0.9","value":"1"}]}""", false)]
    [InlineData("""{"auditLst":[{"version":"2.1.0","value":"1"},{"version":"2.1.0","value":"0"}]}""", false)]
    [InlineData("""{"auditLst":[{"version":"2.1.0","value":"0"},{"version":"2.1.0","value":"1"}]}""", true)]
    [InlineData("""{"auditLst":[]}""", false)]
    public void The_review_file_turns_review_mode_on_only_for_the_running_version_and_the_last_entry_decides(string json, bool expected)
    {
        var finished = 0;
        var audit = new AuditDataManager();
        audit.Answer(json, () => finished++);
        Assert.Equal(expected, audit.AuditState);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// Null is the answer of a failed request. Both cases must still call the finish callback once,
    /// or whoever waits for it would hang.
    /// </summary>
    [ProvokesErrors("Review flag file is not valid JSON", "Cannot connect to destination host")]
    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    public void An_unreachable_or_broken_review_file_leaves_review_mode_as_it_was(string? text)
    {
        var audit = new AuditDataManager { AuditState = false };
        var finished = 0;
        audit.Answer(text, () => finished++);
        Assert.False(audit.AuditState);
        Assert.Equal(1, finished);
    }

    [Fact]
    public async Task The_country_lookup_stores_the_upper_case_code_once_and_is_not_asked_again()
    {
        var root = Directory.CreateTempSubdirectory("pr-geo-").FullName;
        // The server is disposed at the end of this block, so the second lookup below cannot reach
        // it.
        await using (var server = await ContentServerHost.StartAsync(new ContentServerOptions { RootPath = root, CountryCode = "jp", ConfigureLogging = _ => { } }))
        {
            GameSettings.Current = new GameSettings();
            GameSettings.Current.Set("contentServer", server.BaseAddress);
            var routine = MainScript.Instance.StartCoroutine(CountryLookup.LoadCountryInfo());
            game.Host.RunUntilReal(() => routine.IsDone, TimeSpan.FromSeconds(20));
            // The server was told "jp", so the upper case comes from the lookup.
            Assert.Equal("JP", GameDataManager.CountryCode);
        }

        // With a code stored the lookup ends at once, even with no server.
        GameSettings.Current.Set("contentServer", "http://127.0.0.1:9");
        var again = MainScript.Instance.StartCoroutine(CountryLookup.LoadCountryInfo());
        // No frame is stepped in between: the coroutine has to end within StartCoroutine, before
        // its first wait.
        Assert.True(again.IsDone);
        Directory.Delete(root, recursive: true);
    }

    [ProvokesErrors("Cannot connect to destination host")]
    [Fact]
    public void A_failed_country_lookup_logs_the_error_and_stores_nothing()
    {
        GameSettings.Current = new GameSettings();
        GameSettings.Current.Set("contentServer", "http://127.0.0.1:9");
        // The refused connection must end the coroutine as well, or the wait below would run to
        // its limit.
        var routine = MainScript.Instance.StartCoroutine(CountryLookup.LoadCountryInfo());
        game.Host.RunUntilReal(() => routine.IsDone, TimeSpan.FromSeconds(20));
        Assert.Equal(string.Empty, GameDataManager.CountryCode);
        Assert.Contains(game.Log, l => l.Level == Engine.Logging.LogLevel.Error);
    }
}
