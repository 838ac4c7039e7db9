/*
 * Checks the two settings files and the geolocation answer as a client sees them: status, media
 * type, caching and exact text. The tests use the server shared through ServerFixture, except the
 * one for the default country, which starts its own.
 */
using System.Net;
using System.Text.Json;

namespace PulseRoad.ContentServer.Tests;

public sealed class SettingsFilesTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Theory]
    [InlineData("/android4/isReview_GP.json", "application/json", ContentLayout.ReviewText)]
    [InlineData("/android/public/Taichi.json.txt", "text/plain", ContentLayout.ThresholdText)]
    public async Task Settings_file_is_served_as_is_with_its_media_type(string path, string mediaType, string text)
    {
        using var response = await server.Client.GetAsync(path);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(mediaType, response.Content.Headers.ContentType?.MediaType);
        Assert.Equal("utf-8", response.Content.Headers.ContentType?.CharSet);
        // With no-cache a client must ask again before it reuses a stored copy, so an edited
        // settings file is noticed.
        Assert.True(response.Headers.CacheControl?.NoCache);
        Assert.Equal(text, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Geolocation_answers_the_configured_country_in_upper_case()
    {
        using var response = await server.Client.GetAsync("/geolocation");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.Equal(JsonValueKind.Object, json.RootElement.ValueKind);
        Assert.Equal("VN", json.RootElement.GetProperty("country").GetString());
        // The answer holds country and no other property; adding one also changes the length
        // checked below.
        Assert.Single(json.RootElement.EnumerateObject());
    }

    /// <summary>
    /// Sent raw so that stray body bytes would show up. The 16 is the length a GET would have:
    /// {"country":"VN"} is 16 bytes.
    /// </summary>
    [Fact]
    public async Task Geolocation_head_has_the_length_and_no_body()
    {
        var answer = await RawHttp.SendAsync(server.Port, "HEAD", "/geolocation");

        Assert.Equal(200, answer.Status);
        Assert.Contains("Content-Length: 16", answer.Head);
        Assert.Empty(answer.Body);
    }

    /// <summary>
    /// The shared fixture sets vn, so the default shows only on a host started without a country
    /// code.
    /// </summary>
    [Fact]
    public async Task Geolocation_defaults_to_US()
    {
        using var layout = new ContentLayout();
        await using var host = await ContentServerHost.StartAsync(new ContentServerOptions { RootPath = layout.Root, ConfigureLogging = _ => { } });
        using var client = new HttpClient { BaseAddress = new Uri(host.BaseAddress), Timeout = TimeSpan.FromSeconds(10) };

        var body = await client.GetStringAsync("/geolocation");

        Assert.Equal("{\"country\":\"US\"}", body);
    }
}
