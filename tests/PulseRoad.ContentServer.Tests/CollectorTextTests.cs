using System.Text;
using Microsoft.AspNetCore.Http;

namespace PulseRoad.ContentServer.Tests;

/// <summary>Text members that JSON allows but no string can hold are refused as malformed, not failed as the server's fault.</summary>
public sealed class CollectorTextTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("pr-collector-text").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Theory]
    [InlineData("""{"id":"a\ud800","kind":"track","name":"n","time":"2026-03-07T12:00:00Z"}""", 400)]
    [InlineData("""{"id":"a","kind":"track","name":"lone \udc00 low","time":"2026-03-07T12:00:00Z"}""", 400)]
    [InlineData("""{"id":"a","kind":"track","name":"n","time":"2026-03-07T12:00:00Z","appId":"\ud83d"}""", 400)]
    [InlineData("""{"id":"a","kind":"track","name":"pair \ud83d\ude00","time":"2026-03-07T12:00:00Z"}""", 200)]
    public async Task A_lone_surrogate_escape_in_a_text_member_is_a_malformed_event(string line, int expected)
    {
        using var store = new AnalyticsStore(Path.Combine(work, "a.db"));
        var context = new DefaultHttpContext();
        context.Connection.RemoteIpAddress = System.Net.IPAddress.Loopback;
        context.Request.Method = "POST";
        context.Request.Path = AnalyticsStore.CollectorPath;
        context.Request.Body = new MemoryStream(Encoding.UTF8.GetBytes(line));
        context.Response.Body = new MemoryStream();

        await store.HandleAsync(context);

        Assert.Equal(expected, context.Response.StatusCode);
    }
}
