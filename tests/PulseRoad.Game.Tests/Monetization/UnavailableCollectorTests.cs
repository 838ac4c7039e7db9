/*
 * Plays the collector with a real Kestrel server on loopback and drives ProductAnalyticsSdk
 * against it over HTTP. InitializeAsync has the server listening before the test body runs. From
 * then on the request handler, on server threads, and the test share the status to answer with,
 * the count of refusals and the queue of accepted lines, hence the volatile, interlocked and
 * concurrent access. The test keeps the server refusing through many flushes, then switches it to
 * 200 and checks that both events arrive and nothing is left pending.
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
/// The analytics queue against a collector on 127.0.0.1 that says it cannot take events for now (its store restarting,
/// no collector behind the load balancer): however often that is said, nothing is set aside, and all of it arrives once
/// the collector takes events again.
/// </summary>
public sealed class UnavailableCollectorTests : IAsyncLifetime
{
    private readonly AdsRig rig = new(build: false);
    private readonly ConcurrentQueue<string> stored = new();
    private WebApplication app = null!;
    private int status = StatusCodes.Status200OK;
    private int refused;

    /// <summary>
    /// Readable only after StartAsync: the server is bound to port 0, so the system picks the port
    /// and the real address appears in the server's features once it listens.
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
            using var reader = new StreamReader(context.Request.Body);
            var body = await reader.ReadToEndAsync();
            // Read once into a local, so the check and the response use the same value even if the
            // test switches the status in between.
            var answer = Volatile.Read(ref status);
            if (answer != StatusCodes.Status200OK)
            {
                Interlocked.Increment(ref refused);
                context.Response.StatusCode = answer;
                return;
            }

            // The body holds one JSON event per line; a closing line break would give an empty
            // last piece, which is dropped.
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

    [Theory]
    [InlineData(StatusCodes.Status502BadGateway)]
    [InlineData(StatusCodes.Status503ServiceUnavailable)]
    [InlineData(StatusCodes.Status504GatewayTimeout)]
    public void A_collector_that_is_unavailable_for_a_while_loses_none_of_the_queue(int unavailable)
    {
        Volatile.Write(ref status, unavailable);
        var sdk = new SceneObject("pa").AddComponent<ProductAnalyticsSdk>();
        sdk.StartSdk("test-app", BaseAddress + "/analytics/", 0, TimeZoneInfo.Utc);
        sdk.Track("first", null);
        sdk.Track("second", null);

        // More refusals than a line that fails on its own is given (each short flush sends again at once).
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Counts answers rather than flushes, since one flush may cause several requests or none.
        // If MaxAnsweredTries were 5, the loop would end at 16 refusals, or after 20 seconds if
        // they never come.
        while (Volatile.Read(ref refused) < (3 * AnalyticsUploader.MaxAnsweredTries) + 1 && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            sdk.Flush(TimeSpan.FromMilliseconds(100));
        }

        Assert.True(Volatile.Read(ref refused) > 3 * AnalyticsUploader.MaxAnsweredTries, "the collector was asked only " + refused + " times");
        Volatile.Write(ref status, StatusCodes.Status200OK);

        Assert.True(sdk.Flush(TimeSpan.FromSeconds(10)), "the queue did not empty once the collector was back");
        // Sorted, so the order of arrival does not matter, but an event delivered twice would make
        // the list too long and fail.
        Assert.Equal(["first", "second"], stored.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).Order(StringComparer.Ordinal));
        Assert.False(File.Exists(Path.Combine(rig.Game.DataDir, "analytics", "rejected.jsonl")), "events were set aside while the collector was only unavailable");
        Assert.Equal(0, sdk.PendingCount);
    }
}
