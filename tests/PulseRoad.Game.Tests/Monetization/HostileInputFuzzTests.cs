/*
 * Feeds seeded random garbage to the two places where outside data enters: the partner's callback
 * messages and the collector's request bodies. HostileJson builds the input for both tests from
 * the tables of numbers, texts and keys. The first test sends it to the partner's callback
 * handling, then checks the logs and the saved revenue totals. The second posts it to a live
 * content server, reads the stored rows back, and finally starts the SDK on a queue file full of
 * such lines. Both finish with a good event that must still get through.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using PulseRoad.ContentServer;
using PulseRoad.Engine;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Monetization.Sdk;
using PulseRoad.Game.Monetization.Sdk.Java;
using PulseRoad.Game.Shell;
using PulseRoad.Testing;

namespace PulseRoad.Game.Tests.Monetization;

/// <summary>
/// Seeded fuzz runs over what comes from outside: the partner's messages and the collector's bodies, damaged the
/// ways hostile or broken senders damage them (numbers no double holds, fractional types, lone surrogate escapes,
/// bytes that are not UTF-8, huge and deeply nested JSON, cut-off text). Nothing may end the process, leave a writer
/// dead or a total not finite, make the collector fail (5xx) or store what it cannot read back, or hold up the queue.
/// </summary>
public sealed class HostileInputFuzzTests : IDisposable
{
    private readonly string work = Path.Combine(Path.GetTempPath(), "pr-fuzz-" + Guid.NewGuid().ToString("N"));
    private readonly AdsRig rig = new(build: false);

    public HostileInputFuzzTests() => Directory.CreateDirectory(Path.Combine(work, "root"));

    public void Dispose()
    {
        rig.Dispose();
        // Lets go of pooled database handles first, as an open file can block the delete on
        // Windows.
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(work, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The second argument makes it throw on invalid text, where Encoding.UTF8 would silently put
    /// in a replacement character.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>
    /// Some entries are valid JSON that is hard to hold, such as 1e309, which overflows a double,
    /// or 7.9 where a whole type is expected. Others, such as 0x7, NaN, 07, +7 and .5, are not JSON
    /// at all and make the whole line unreadable.
    /// </summary>
    private static readonly string[] Numbers =
    [
        "1e309", "-1e309", "1e-400", "7.9", "4.5", "-0", "0.012", "7", "2", "4", "5", "0", "99999999999999999999", "1E+308",
        "123456789012345678901234567890.5", "-1", "2.0", "1e2", "0x7", "NaN", "Infinity", "-Infinity", "07", "+7", ".5",
    ];

    /// <summary>
    /// The entries are JSON source text with their own quotes. They include lone and reversed
    /// surrogates, a proper pair, broken escapes and values that are not strings.
    /// </summary>
    private static readonly string[] Texts =
    [
        "\"u1\"", "\"\\ud800\"", "\"\\udfff\\ud800\"", "\"\\ud83c\\udfb5\"", "\"\\u0000\"", "\"a\\\"b\"", "\"\\x\"", "\"\u0645\u0631\u062D\u0628\u0627\"",
        "\"\\uZZZZ\"", "null", "true", "[]", "{}", "\"" + new string('x', 300) + "\"",
    ];

    /// <summary>
    /// Mixes the names used in partner messages with those of event lines, so one generator serves
    /// both tests. The same key can be drawn twice in one object.
    /// </summary>
    private static readonly string[] Keys = ["type", "revenue", "instType", "adNetwork", "adUnitId", "displayName", "placement", "\\ud800", "id", "name", "kind", "time", "properties"];

    // A message or event line assembled from hostile parts, then perhaps cut, nested deep, blown up or given raw bytes.
    private static byte[] HostileJson(FuzzRandom random)
    {
        var text = new StringBuilder("{");
        var members = random.Next(0, 8);
        for (var i = 0; i < members; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }

            text.Append('"').Append(Keys[random.Next(Keys.Length)]).Append("\":");
            text.Append(random.Next(2) == 0 ? Numbers[random.Next(Numbers.Length)] : Texts[random.Next(Texts.Length)]);
        }

        text.Append('}');
        var json = text.ToString();
        // Three of the eight draws damage or replace the text; the others leave the assembled
        // object as it is.
        switch (random.Next(8))
        {
            case 0:
                // The + 1 lets the cut fall at the very end too, so the result ranges from empty
                // text to the whole object.
                json = json[..random.Next(json.Length + 1)];
                break;
            case 1:
                var depth = random.Next(60, 5000);
                // The brackets are balanced, so only the depth is hostile. System.Text.Json stops
                // at 64 levels by default, and the range starts just below that.
                json = "{\"type\":7,\"p\":" + new string('[', depth) + new string(']', depth) + "}";
                break;
            case 2:
                json = "{\"type\":7,\"revenue\":0.01,\"placement\":\"" + new string('p', random.Next(100_000, 1_000_000)) + "\"}";
                break;
        }

        var bytes = Encoding.UTF8.GetBytes(json);
        // An empty text has no position to insert at, so it is left alone.
        if (random.Next(6) == 0 && bytes.Length > 0)
        {
            // Raw bytes that are not UTF-8 (a lone continuation byte, an overlong form, a cut sequence, 0xFF).
            byte[][] bad = [[0x80], [0xC0, 0xAF], [0xE2, 0x82], [0xFF], [0xED, 0xA0, 0x80]];
            var at = random.Next(bytes.Length);
            // Inserted in front of an existing byte, which may also split a character of several
            // bytes.
            bytes = [.. bytes[..at], .. bad[random.Next(bad.Length)], .. bytes[at..]];
        }

        return bytes;
    }

    [Fact]
    public void Hostile_partner_messages_never_stop_the_game_its_writers_or_its_revenue_totals()
    {
        AppAnalyticsSdk.Start(rig.Game.DataDir);
        AttributionSdk.Start(rig.Game.DataDir);
        // A local address keeps the revenue helper's request on this machine.
        GameSettings.Current.Set("revenueThresholdUrl", "http://127.0.0.1:9/android/public/Taichi.json.txt");
        var revenue = new SceneObject("Revenue");
        revenue.AddComponent<FirebaseSDK>();
        revenue.AddComponent<RevenueHelper>();
        NativeAdManager.Initialize();
        _ = JavaMessages.Instance;
        // Waits in real time rather than in frames, so that the messages meet a started SDK
        // instead of one still getting ready.
        rig.Host.RunUntilReal(() => FirebaseSDK.Instance?.firebaseStatus == FirebaseStatus.READY, TimeSpan.FromSeconds(5));
        // The fixed seed repeats the same sequence, so a failing message can be found again.
        var random = new FuzzRandom(20260307);
        for (var i = 0; i < 1500; i++)
        {
            var message = HostileJson(random);
            // Even rounds take the queued route with the raw bytes and a frame to deliver them.
            // Odd rounds call the handler directly with a string, where decoding has already
            // turned invalid bytes into U+FFFD.
            if (i % 2 == 0)
            {
                JavaMessages.Post(PartnerAdSdk.CallbackObject, "OnMsgCallback", message);
                rig.Host.Step();
            }
            else
            {
                SdkCallback.Instance.OnMsgCallback(Encoding.UTF8.GetString(message));
            }
        }

        Assert.Equal(0, JavaMessages.Waiting);
        // Both writers must finish before the files are read, or the line counts below would still
        // be moving.
        Assert.True(AppAnalyticsSdk.Flush(TimeSpan.FromSeconds(10)) && AttributionSdk.Flush(TimeSpan.FromSeconds(10)));

        // The writers live on: a last good impression reaches both logs, and every line written is JSON.
        var before = File.ReadAllLines(AttributionSdk.LogPath!).Length;
        // This log may not exist yet if no message produced an entry, so a missing file counts as
        // zero lines.
        var appBefore = File.Exists(AppAnalyticsSdk.LogPath!) ? File.ReadAllLines(AppAnalyticsSdk.LogPath!).Length : 0;
        SdkCallback.Instance.OnMsgCallback("""{"type":7,"revenue":0.25,"instType":"smart","adNetwork":"netA","adUnitId":"last","displayName":"Smart"}""");
        Assert.True(AppAnalyticsSdk.Flush(TimeSpan.FromSeconds(10)) && AttributionSdk.Flush(TimeSpan.FromSeconds(10)));
        var attribution = File.ReadAllLines(AttributionSdk.LogPath!);
        Assert.True(attribution.Length > before);
        Assert.True(File.ReadAllLines(AppAnalyticsSdk.LogPath!).Length > appBefore);
        // Parse throws on a damaged line, so hostile text that was logged without proper escaping
        // fails the test here.
        foreach (var line in attribution.Concat(File.ReadAllLines(AppAnalyticsSdk.LogPath!)))
        {
            using var doc = JsonDocument.Parse(line);
        }

        Assert.True(RevenueHelper.FlushTotals(TimeSpan.FromSeconds(5)));
        foreach (var (key, _, _, _) in RevenueHelper.Steps)
        {
            // A total that was never saved reads as 0 and passes. An overflow such as 1e309 added
            // to the sum would show up as infinity.
            var total = double.Parse(Prefs.GetString(key, "0"), System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(double.IsFinite(total) && total >= 0, key + " = " + total);
        }

        // Messages may leave the game paused or running, but not at some speed in between.
        Assert.True(Engine.Time.TimeScale is 0f or 1f);
    }

    [Fact]
    public async Task Hostile_collector_bodies_get_an_answer_below_500_and_a_queue_of_hostile_lines_drains()
    {
        var db = Path.Combine(work, "analytics.db");
        await using var server = await ContentServerHost.StartAsync(new ContentServerOptions
        {
            RootPath = Path.Combine(work, "root"),
            AnalyticsDatabasePath = db,
            ConfigureLogging = l => l.ClearProviders(),
        });
        // Bypasses any system proxy, so the answers come from the collector itself. A request that
        // hangs ends in an exception after ten seconds.
        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromSeconds(10) };
        var random = new FuzzRandom(7);
        // Filled in with Replace, as string.Format would trip over the braces of the JSON.
        const string good = """{"id":"g{0}","kind":"track","name":"good","time":"2026-03-07T12:00:00Z","appId":"a","deviceId":"d","properties":{"n":1}}""";
        for (var i = 0; i < 300; i++)
        {
            var body = new List<byte>();
            for (var line = random.Next(1, 4); line > 0; line--)
            {
                // About one line in three is good. Good lines in the same body share their id, for
                // example g5 twice in round 5, so repeats within one batch are covered too.
                body.AddRange(random.Next(3) == 0 ? Encoding.UTF8.GetBytes(good.Replace("{0}", i.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)) : HostileJson(random));
                body.Add((byte)'\n');
            }

            using var content = new ByteArrayContent([.. body]);
            content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(CollectorRequestCheck.ContentType);
            using var response = await http.PostAsync(server.BaseAddress + AnalyticsStore.CollectorPath, content);
            // A body may be accepted, refused as malformed or refused as too large; any other
            // status, a 500 above all, fails the test with the number of the round.
            Assert.True((int)response.StatusCode is 200 or 400 or 413, i + ": " + response.StatusCode);
        }

        // What was stored reads back as JSON, every text well formed.
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString()))
        {
            c.Open();
            using var q = c.CreateCommand();
            q.CommandText = "SELECT name, properties FROM events";
            using var r = q.ExecuteReader();
            while (r.Read())
            {
                // A lone surrogate would make the strict encoder throw; a mangled byte would show as U+FFFD.
                _ = StrictUtf8.GetBytes(r.GetString(0));
                using var doc = JsonDocument.Parse(r.GetString(1));
                Assert.DoesNotContain('\uFFFD', r.GetString(1));
            }
        }

        // The game's queue holding hostile lines (those that are JSON survive its start) and one good line behind them.
        var queued = Path.Combine(rig.Game.DataDir, "analytics", "pending.jsonl");
        Directory.CreateDirectory(Path.GetDirectoryName(queued)!);
        // One line holds one event, so a line break must not get in. ToList draws the random lines
        // once and fixes them.
        var lines = Enumerable.Range(0, 200).Select(_ => Encoding.UTF8.GetString(HostileJson(random)).Replace('\n', ' ')).ToList();
        // Placed last, so it arrives only if the hostile lines before it are worked off.
        lines.Add(good.Replace("{0}", "last", StringComparison.Ordinal));
        File.WriteAllLines(queued, lines);
        var sdk = new SceneObject("pa").AddComponent<ProductAnalyticsSdk>();
        sdk.StartSdk("test-app", server.BaseAddress + "/analytics/", 0, TimeZoneInfo.Utc);

        Assert.True(sdk.Flush(TimeSpan.FromSeconds(60)), sdk.PendingCount + " events still queued");
        using var check = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        check.Open();
        using var last = check.CreateCommand();
        // "glast" is the pattern g{0} filled with "last". SQLite returns the count as a long,
        // hence 1L below.
        last.CommandText = "SELECT COUNT(*) FROM events WHERE id = 'glast'";
        Assert.Equal(1L, last.ExecuteScalar());
    }
}
