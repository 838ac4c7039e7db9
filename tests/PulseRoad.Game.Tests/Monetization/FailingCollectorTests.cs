/*
 * Tests how the analytics queue copes with a server that keeps answering 500 because of one event.
 * InitializeAsync starts a small web application that counts requests, fails a body containing
 * "poison" and records the lines of the others. The test tracks a poisoned event between two good
 * ones, flushes, and then compares the recorded lines, the rejected file and the number of
 * requests.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using PulseRoad.Engine;
using PulseRoad.Game.Monetization.Sdk;

namespace PulseRoad.Game.Tests.Monetization;

/// <summary>
/// The analytics queue against a collector on 127.0.0.1 that answers 500 to every batch holding one line, as a
/// collector with a fault of its own would: that line is set aside after a bounded number of tries and the rest flow.
/// </summary>
public sealed class FailingCollectorTests : IAsyncLifetime
{
    private readonly AdsRig rig = new(build: false);
    /// <summary>
    /// Filled by request handlers on server threads while the test runs on its own, hence a
    /// concurrent queue, and Interlocked for the request count.
    /// </summary>
    private readonly ConcurrentQueue<string> stored = new();
    private WebApplication app = null!;
    private int requests;

    /// <summary>
    /// Port 0 lets the system choose a free port, so the real address is known only after
    /// StartAsync.
    /// </summary>
    private string BaseAddress => app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseKestrel().UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        app = builder.Build();
        app.Run(async context =>
        {
            // Counted before the body is examined, so failed tries are included.
            Interlocked.Increment(ref requests);
            using var reader = new StreamReader(context.Request.Body);
            var body = await reader.ReadToEndAsync();
            // One poisoned line fails the whole batch and none of its lines is recorded. The good
            // events can therefore arrive only after the queue has separated them from it.
            if (body.Contains("\"poison\"", StringComparison.Ordinal))
            {
                context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                return;
            }

            foreach (var line in body.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                stored.Enqueue(line);
            }
        });
        await app.StartAsync();
    }

    public async Task DisposeAsync()
    {
        rig.Dispose();
        await app.DisposeAsync();
    }

    [Fact]
    public void A_line_the_collector_fails_on_every_time_is_set_aside_after_a_few_tries_and_the_events_behind_it_arrive()
    {
        var sdk = new SceneObject("pa").AddComponent<ProductAnalyticsSdk>();
        sdk.StartSdk("test-app", BaseAddress + "/analytics/", 0, TimeZoneInfo.Utc);
        sdk.Track("before", null);
        // The name is written in quotes in the JSON, which is what the handler looks for.
        sdk.Track("poison", null);
        sdk.Track("after", null);

        // Three tries of the batch, then three of the line alone, about a second or two apart.
        Assert.True(sdk.Flush(TimeSpan.FromSeconds(20)), "the queue is still blocked after " + requests + " requests");

        Assert.Contains(stored, l => l.Contains("\"name\":\"before\"", StringComparison.Ordinal));
        Assert.Contains(stored, l => l.Contains("\"name\":\"after\"", StringComparison.Ordinal));
        Assert.DoesNotContain(stored, l => l.Contains("\"name\":\"poison\"", StringComparison.Ordinal));
        var aside = Assert.Single(File.ReadAllLines(Path.Combine(rig.Game.DataDir, "analytics", "rejected.jsonl")));
        Assert.Contains("\"name\":\"poison\"", aside, StringComparison.Ordinal);
        // With three tries, as the comment above counts them, the range is 6 to 12 requests: at
        // least three for the batch and three for the line alone, plus room for the good events.
        Assert.InRange(requests, 2 * AnalyticsUploader.MaxAnsweredTries, 4 * AnalyticsUploader.MaxAnsweredTries);
        Assert.Equal(0, sdk.PendingCount);
    }
}
