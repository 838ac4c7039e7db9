/*
 * Checks how songs are served whole, in byte ranges, by HEAD and on revalidation, so that a broken
 * download can be resumed. The tests share one server through ServerFixture and compare what
 * arrives with the song bytes held by its ContentLayout. Ranges count from zero and include both
 * ends, so the last valid position is SongLength - 1.
 */
using System.Net;
using System.Net.Http.Headers;

namespace PulseRoad.ContentServer.Tests;

public sealed class SongRangeTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    private ContentLayout Layout => server.Layout;

    [Fact]
    public async Task Get_without_range_returns_the_whole_file_as_mpeg_audio()
    {
        using var response = await server.Client.GetAsync(Layout.SongPath);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("audio/mpeg", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal(ContentLayout.SongLength, response.Content.Headers.ContentLength);
        Assert.Contains("bytes", response.Headers.AcceptRanges);
        // The ETag is what the revalidation test sends back, so it has to be present on a plain
        // GET.
        Assert.NotNull(response.Headers.ETag);
        Assert.NotNull(response.Content.Headers.LastModified);
        Assert.Equal(Layout.SongBytes, await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// An end past the file is cut to the last byte, and bytes=-250 means the final 250 bytes. The
    /// row bytes=9999- expects the single byte 9999, which fits only a song of 10000 bytes, so it
    /// must change along with SongLength.
    /// </summary>
    [Theory]
    [InlineData("bytes=0-", 0, ContentLayout.SongLength - 1)]
    [InlineData("bytes=100-", 100, ContentLayout.SongLength - 1)]
    [InlineData("bytes=4000-", 4000, ContentLayout.SongLength - 1)]
    [InlineData("bytes=9999-", 9999, 9999)]
    [InlineData("bytes=100-199", 100, 199)]
    [InlineData("bytes=0-0", 0, 0)]
    [InlineData("bytes=5000-99999", 5000, ContentLayout.SongLength - 1)]
    [InlineData("bytes=-250", ContentLayout.SongLength - 250, ContentLayout.SongLength - 1)]
    public async Task Satisfiable_range_returns_206_with_exactly_that_slice(string range, int first, int last)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, Layout.SongPath);
        // Sends the text exactly as the row spells it, without parsing it first.
        request.Headers.TryAddWithoutValidation("Range", range);

        using var response = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.PartialContent, response.StatusCode);
        Assert.Equal($"bytes {first}-{last}/{ContentLayout.SongLength}", response.Content.Headers.ContentRange?.ToString());
        // Both ends count, hence the + 1: 100-199 is 100 bytes. The slice below needs it too,
        // because a C# range leaves out its end.
        Assert.Equal(last - first + 1, response.Content.Headers.ContentLength);
        Assert.Equal(Layout.SongBytes[first..(last + 1)], await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// The first row is the boundary: the last byte is at SongLength - 1, so a start equal to
    /// SongLength already lies past the end.
    /// </summary>
    [Theory]
    [InlineData(ContentLayout.SongLength)]
    [InlineData(ContentLayout.SongLength + 1)]
    [InlineData(ContentLayout.SongLength * 10)]
    public async Task Range_starting_at_or_past_the_end_returns_416_with_the_length(int start)
    {
        // A resumed download whose partial file is already complete asks for "bytes=LEN-".
        using var request = new HttpRequestMessage(HttpMethod.Get, Layout.SongPath);
        // A null end leaves the range open, giving "bytes=START-".
        request.Headers.Range = new RangeHeaderValue(start, null);

        using var response = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestedRangeNotSatisfiable, response.StatusCode);
        // The star stands where the range would be; the length after it tells a resuming client
        // how large the complete file is.
        Assert.Equal($"bytes */{ContentLayout.SongLength}", response.Content.Headers.ContentRange?.ToString());
        Assert.Empty(await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// An empty file has no byte 0, so even bytes=0- cannot be met. The answer is 416 with length
    /// 0, not an empty 200 or 206.
    /// </summary>
    [Fact]
    public async Task Any_range_of_an_empty_file_is_not_satisfiable()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, ContentLayout.SongUrlPath(Layout.EmptySongHash));
        request.Headers.Range = new RangeHeaderValue(0, null);

        using var response = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestedRangeNotSatisfiable, response.StatusCode);
        Assert.Equal("bytes */0", response.Content.Headers.ContentRange?.ToString());
    }

    /// <summary>
    /// HEAD must mirror GET, including the 206 and the shortened length when a range is asked for.
    /// </summary>
    [Theory]
    [InlineData(null, HttpStatusCode.OK, ContentLayout.SongLength)]
    [InlineData("bytes=100-", HttpStatusCode.PartialContent, ContentLayout.SongLength - 100)]
    public async Task Head_reports_status_and_length_without_a_body(string? range, HttpStatusCode status, int length)
    {
        using var request = new HttpRequestMessage(HttpMethod.Head, Layout.SongPath);
        if (range is not null)
        {
            request.Headers.TryAddWithoutValidation("Range", range);
        }

        using var response = await server.Client.SendAsync(request);

        Assert.Equal(status, response.StatusCode);
        Assert.Equal(length, response.Content.Headers.ContentLength);
        Assert.Equal("audio/mpeg", response.Content.Headers.ContentType?.MediaType);
        Assert.Empty(await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// HttpClient does not read a body after HEAD, so the empty content in the test above cannot
    /// reveal stray bytes. The raw socket sees everything that was sent.
    /// </summary>
    [Fact]
    public async Task Head_on_the_wire_carries_no_body_bytes()
    {
        var answer = await RawHttp.SendAsync(server.Port, "HEAD", Layout.SongPath);

        Assert.Equal(200, answer.Status);
        Assert.Contains($"Content-Length: {ContentLayout.SongLength}", answer.Head);
        Assert.Empty(answer.Body);
    }

    [Fact]
    public async Task Revalidation_with_the_served_etag_returns_304()
    {
        using var first = await server.Client.GetAsync(Layout.SongPath);
        using var request = new HttpRequestMessage(HttpMethod.Get, Layout.SongPath);
        // If-None-Match tells the server which version the client holds; as the file has not
        // changed, it answers 304 and sends no song bytes.
        request.Headers.IfNoneMatch.Add(first.Headers.ETag!);

        using var second = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.NotModified, second.StatusCode);
    }

    [Fact]
    public async Task Resuming_in_two_ranges_rebuilds_the_file()
    {
        // The game's resume: take a first part, then ask "bytes=N-" for the rest.
        using var firstRequest = new HttpRequestMessage(HttpMethod.Get, Layout.SongPath);
        // Both ends are included, so 0-3999 brings 4000 bytes and the second request becomes
        // bytes=4000-. One byte too many or too few would break the comparison of the joined
        // parts.
        firstRequest.Headers.Range = new RangeHeaderValue(0, 3999);
        using var firstPart = await server.Client.SendAsync(firstRequest);
        var head = await firstPart.Content.ReadAsByteArrayAsync();
        using var restRequest = new HttpRequestMessage(HttpMethod.Get, Layout.SongPath);
        restRequest.Headers.TryAddWithoutValidation("Range", $"bytes={head.Length}-");

        using var rest = await server.Client.SendAsync(restRequest);

        Assert.Equal(HttpStatusCode.PartialContent, rest.StatusCode);
        byte[] whole = [.. head, .. await rest.Content.ReadAsByteArrayAsync()];
        Assert.Equal(Layout.SongBytes, whole);
    }

    /// <summary>
    /// Both names have the 32 hex digits the route accepts, so the 404 comes from the missing file
    /// and not from the name check.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef")]
    [InlineData("ffffffffffffffffffffffffffffffff")]
    public async Task Well_formed_name_without_a_file_is_404(string hash)
    {
        using var response = await server.Client.GetAsync(ContentLayout.SongUrlPath(hash));

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }
}
