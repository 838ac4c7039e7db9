/*
 * Checks that the analytics database is opt-in: the parser leaves it null unless it is named, and
 * a server started without one does not know the collector path. Two tests only parse arguments,
 * while the last starts a real host on a temporary root.
 */
using Microsoft.Extensions.Logging;

namespace PulseRoad.ContentServer.Tests;

public sealed class AnalyticsOptionTests
{
    [Fact]
    public void The_analytics_database_is_read_from_the_command_line_and_is_off_by_default()
    {
        Assert.Null(CommandLine.Parse([], out _)!.AnalyticsDb);
        Assert.Equal("/tmp/a.db", CommandLine.Parse(["--analytics-db", "/tmp/a.db"], out _)!.AnalyticsDb);
    }

    /// <summary>
    /// The first row lacks the value; the second gives two different ones, and neither wins.
    /// </summary>
    [Theory]
    [InlineData("--analytics-db")]
    [InlineData("--analytics-db", "a.db", "--analytics-db", "b.db")]
    public void A_missing_or_repeated_database_is_an_error(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public async Task Without_a_database_the_collector_path_is_unknown()
    {
        var root = Directory.CreateTempSubdirectory("pr-collector-off").FullName;
        try
        {
            await using var host = await ContentServerHost.StartAsync(new ContentServerOptions { RootPath = root, ConfigureLogging = l => l.ClearProviders() });
            using var http = new HttpClient();
            using var response = await http.PostAsync(host.BaseAddress + AnalyticsStore.CollectorPath, new StringContent("{}"));
            Assert.Equal(System.Net.HttpStatusCode.NotFound, response.StatusCode);
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before this deletes its
            // root.
            Directory.Delete(root, recursive: true);
        }
    }
}
