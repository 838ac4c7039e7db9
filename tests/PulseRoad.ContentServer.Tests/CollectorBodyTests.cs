/*
 * Posts raw bodies over HTTP to a started server and then reads the database file directly, so
 * both the answer and what was kept are checked. InitializeAsync starts a server with its own
 * folder for each case, and DisposeAsync takes it down. Event builds the JSON lines, Post sends
 * them with the chosen headers, and Stored reads the rows back. The tests cover the request
 * headers, well-formed JSON with values that cannot be kept, broken UTF-8, and one unusual text
 * that must survive.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace PulseRoad.ContentServer.Tests;

/// <summary>
/// What the collector of a started server on 127.0.0.1 takes: the game's own content type from no foreign web page,
/// and bodies it can store as sent. Anything else is refused with a 4xx, never a 500, and stores nothing.
/// </summary>
public sealed class CollectorBodyTests : IAsyncLifetime
{
    private const string Ndjson = CollectorRequestCheck.ContentType;

    private readonly string work = Directory.CreateTempSubdirectory("pr-collector-body").FullName;
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test method; the constructor leaves
    /// both fields null.
    /// </summary>
    private ContentServerHost host = null!;
    private HttpClient http = null!;

    private string Db => Path.Combine(work, "a.db");

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(work, "root"));
        host = await ContentServerHost.StartAsync(new ContentServerOptions
        {
            RootPath = Path.Combine(work, "root"),
            AnalyticsDatabasePath = Db,
            ConfigureLogging = l => l.ClearProviders(),
        });
        // Bypasses any proxy set on the machine, so requests reach the local server directly, and
        // a stuck one fails after 10 seconds.
        http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromSeconds(10) };
    }

    /// <summary>
    /// The order matters: the server and the pooled connections must let go of the database file
    /// before the folder is deleted, since some systems refuse to delete open files.
    /// </summary>
    public async Task DisposeAsync()
    {
        http.Dispose();
        await host.DisposeAsync();
        SqliteConnection.ClearAllPools();
        Directory.Delete(work, recursive: true);
    }

    /// <summary>
    /// Joins the parts without escaping or checking them, so props can be raw JSON of any shape,
    /// even an unfinished piece.
    /// </summary>
    private static string Event(string id = "e1", string name = "ad_impression", string props = "{\"ad_revenue\":0.004}") =>
        "{\"id\":\"" + id + "\",\"kind\":\"track\",\"name\":\"" + name + "\",\"time\":\"2026-03-07T12:00:00Z\",\"appId\":\"a\",\"deviceId\":\"d\",\"properties\":" + props + "}";

    /// <summary>
    /// Takes bytes instead of a string so that a body can be invalid UTF-8. A null content type or
    /// origin leaves that header out.
    /// </summary>
    private async Task<HttpStatusCode> Post(byte[] body, string? contentType, string? origin = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, host.BaseAddress + AnalyticsStore.CollectorPath) { Content = new ByteArrayContent(body) };
        if (contentType is not null)
        {
            request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        }

        if (origin is not null)
        {
            // "own" stands for the server's address, which is not known when the test data is
            // written. The value is added without validation, so the text "null" goes out as it
            // is.
            request.Headers.TryAddWithoutValidation("Origin", origin == "own" ? host.BaseAddress : origin);
        }

        using var response = await http.SendAsync(request);
        return response.StatusCode;
    }

    /// <summary>
    /// Reads through a separate unpooled connection, which closes the file when the method ends.
    /// Rows come in rowid order. The events table must exist even if nothing was stored, or the
    /// query would throw.
    /// </summary>
    private List<(string Name, string Properties)> Stored()
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db, Pooling = false }.ToString());
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT name, properties FROM events ORDER BY rowid";
        using var r = q.ExecuteReader();
        var rows = new List<(string, string)>();
        while (r.Read())
        {
            rows.Add((r.GetString(0), r.GetString(1)));
        }

        return rows;
    }

    // A page of another site can make a browser send plain text, or any type with a pre-check, and names itself.
    [Theory]
    [InlineData("text/plain", "http://evil.example", 403)]
    [InlineData("text/plain", null, 415)]
    [InlineData(null, null, 415)]
    [InlineData("application/json", null, 415)]
    [InlineData("application/x-www-form-urlencoded", null, 415)]
    [InlineData("multipart/form-data; boundary=x", null, 415)]
    [InlineData("application/x-ndjson; charset=iso-8859-1", null, 415)]
    [InlineData(Ndjson, "http://evil.example", 403)]
    [InlineData(Ndjson, "null", 403)]
    [InlineData(Ndjson, "http://127.0.0.1", 403)]
    [InlineData(Ndjson, null, 200)]
    [InlineData("application/x-ndjson; charset=utf-8", null, 200)]
    [InlineData("Application/X-NDJSON", null, 200)]
    [InlineData(Ndjson, "own", 200)]
    public async Task Only_the_games_own_content_type_from_no_foreign_page_is_stored(string? contentType, string? origin, int expected)
    {
        // The event itself is valid, so the headers alone decide the result.
        var fake = Event(props: "{\"adtype\":\"banner\",\"ad_revenue\":1000}");

        Assert.Equal((HttpStatusCode)expected, await Post(Encoding.UTF8.GetBytes(fake), contentType, origin));
        Assert.Equal(expected == 200 ? 1 : 0, Stored().Count);
    }

    /// <summary>
    /// The doubled backslashes send JSON escapes, so these bodies are valid UTF-8 and the trouble
    /// appears once a value is decoded. For example, 1e309 is correct JSON but exceeds the largest
    /// double, about 1.8e308.
    /// </summary>
    [Theory]
    [InlineData("lone high surrogate in the id", "{\"id\":\"a\\ud800\",\"kind\":\"track\",\"name\":\"n\",\"time\":\"2026-03-07T12:00:00Z\"}")]
    [InlineData("lone low surrogate in the name", "{\"id\":\"a\",\"kind\":\"track\",\"name\":\"n\\udc00x\",\"time\":\"2026-03-07T12:00:00Z\"}")]
    [InlineData("reversed pair in a property", "{\"id\":\"a\",\"kind\":\"track\",\"name\":\"n\",\"time\":\"2026-03-07T12:00:00Z\",\"properties\":{\"t\":\"\\udc00\\ud800\"}}")]
    [InlineData("lone surrogate in a property name", "{\"id\":\"a\",\"kind\":\"track\",\"name\":\"n\",\"time\":\"2026-03-07T12:00:00Z\",\"properties\":{\"\\ud83c\":1}}")]
    [InlineData("number beyond a double", "{\"id\":\"a\",\"kind\":\"track\",\"name\":\"n\",\"time\":\"2026-03-07T12:00:00Z\",\"properties\":{\"ad_revenue\":1e309}}")]
    [InlineData("deep nesting", "{\"id\":\"a\",\"kind\":\"track\",\"name\":\"n\",\"time\":\"2026-03-07T12:00:00Z\",\"properties\":{\"p\":" + "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]" + "}}")]
    public async Task An_event_that_could_not_be_stored_as_sent_is_refused_with_400_and_its_batch_with_it(string what, string line)
    {
        // The bad line sits between two good ones, so an empty table shows that neither the event
        // before it nor the one after it was kept.
        var batch = Event("good1") + "\n" + line + "\n" + Event("good2");

        // Uses Assert.True because it takes a message, which names the failing case.
        Assert.True(HttpStatusCode.BadRequest == await Post(Encoding.UTF8.GetBytes(batch), Ndjson), what);
        Assert.Empty(Stored());
        // The first event is accepted when sent alone, which leaves the bad line as the cause of
        // the refusal.
        Assert.Equal(HttpStatusCode.OK, await Post(Encoding.UTF8.GetBytes(Event("good1")), Ndjson));
    }

    /// <summary>
    /// Each array breaks UTF-8 when placed inside a JSON string. 0xC3, for instance, announces a
    /// second byte, but the closing quote follows.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xC3 })]
    [InlineData(new byte[] { 0xFF, 0xFE })]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 })]
    [InlineData(new byte[] { 0xC0, 0xAF })]
    [InlineData(new byte[] { 0xF4, 0x90, 0x80, 0x80 })]
    public async Task A_body_that_is_not_utf8_is_refused_rather_than_stored_mangled(byte[] bad)
    {
        // The text value is left open, so the brace that Event appends becomes part of it. With
        // after added, the value is "a}" plus the bad bytes, and the rest is complete JSON; the
        // encoding is the one thing wrong.
        var before = Encoding.UTF8.GetBytes(Event(name: "n", props: "{\"t\":\"a"));
        var after = Encoding.UTF8.GetBytes("\"}}");

        Assert.Equal(HttpStatusCode.BadRequest, await Post([.. before, .. bad, .. after], Ndjson));
        Assert.Empty(Stored());
    }

    [Fact]
    public async Task A_text_outside_the_basic_plane_sent_as_a_surrogate_pair_is_stored_as_that_character()
    {
        Assert.Equal(HttpStatusCode.OK, await Post(Encoding.UTF8.GetBytes(Event(props: "{\"song\":\"\\ud83c\\udfb5 \u0645\"}")), Ndjson));

        var (_, props) = Assert.Single(Stored());
        // Parsing before comparing accepts either spelling in the database, escaped or plain; what
        // counts is the decoded text.
        using var doc = System.Text.Json.JsonDocument.Parse(props);
        Assert.Equal("\U0001F3B5 \u0645", doc.RootElement.GetProperty("song").GetString());
    }
}
