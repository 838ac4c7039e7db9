/*
 * Sends request targets that try to leave the content root, or that spell a served path in an
 * unusual way, and checks that no file comes back. Hostile targets go out twice: as raw bytes
 * through RawHttp, and through HttpClient with its path clean-up turned off. Fill puts the hashes,
 * paths and port of the running fixture into the placeholders, and AssertRefused judges the
 * answer. Further tests cover near misses of the fixed routes, links and folders posing as songs,
 * harmless target forms and other HTTP methods.
 */
using System.Net;

namespace PulseRoad.ContentServer.Tests;

public sealed class PathSafetyTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Ends in a slash so that a file name can follow directly. Four steps up from here pass
    /// resources, android3 and the root itself, which is why the traversal targets repeat the step
    /// four times.
    /// </summary>
    private const string Songs = "/android3/resources/Songs/";

    /// <summary>Traversal and non-normalized targets; {song}, {outer}, {secret} and {authority} are filled in per run.</summary>
    public static TheoryData<string> HostileTargets => new()
    {
        Songs + "..%2F..%2F..%2F..%2Fsecret.mp3",
        Songs + "..%2f..%2f..%2f..%2fsecret.json",
        Songs + "%2e%2e/%2e%2e/%2e%2e/%2e%2e/secret.mp3",
        Songs + "%2E%2E%2F%2E%2E%2F%2E%2E%2F%2E%2E%2Fsecret.mp3",
        Songs + "%2e%2e/x.mp3",
        Songs + "../../../../secret.mp3",
        Songs + "..%2F..%2F..%2F..%2Fandroid3%2Fresources%2FSongs%2F{outer}.mp3",
        Songs + "..%5c..%5c..%5c..%5csecret.mp3",
        Songs + "..%255c..%255csecret.mp3",
        Songs + "./{song}.mp3",
        "/android3/resources/./Songs/{song}.mp3",
        "/android3/x/../resources/Songs/{song}.mp3",
        Songs + "%2e/{song}.mp3",
        Songs + "{song}%2emp3",
        Songs + "%30{song}.mp3",
        Songs + "/{song}.mp3",
        "/" + Songs + "{song}.mp3",
        Songs + "{song}.mp3%00",
        Songs + "{song}.mp3%00.json",
        "/android4/x/../isReview_GP.json",
        "/android4/%69sReview_GP.json",
        "/android4%2FisReview_GP.json",
        "/%2e%2e/secret.json",
        "/%2e%2e/%2e%2e/secret.mp3",
        Songs + "{secret}",
        "/{secret}",
        "{secret}",
        "http://{authority}" + Songs + "../../../../secret.mp3",
        "http://{authority}" + Songs + "%2e%2e/%2e%2e/%2e%2e/%2e%2e/secret.mp3",
    };

    /// <summary>Targets a client library may refuse to put in a URI, so they only go over a raw socket.</summary>
    public static TheoryData<string> RawOnlyTargets => new()
    {
        Songs + "..\\..\\..\\..\\secret.mp3",
        Songs + "..\\{song}.mp3",
        "\\android4\\isReview_GP.json",
        "/android4/isReview_GP.json\\",
    };

    /// <summary>
    /// Several targets, such as Songs/./{song}.mp3, would name a served file once normalized. They
    /// must be refused all the same: the server is expected to reject such spellings, not to tidy
    /// them up.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileTargets))]
    [MemberData(nameof(RawOnlyTargets))]
    public async Task Hostile_target_sent_raw_is_refused(string target)
    {
        var answer = await RawHttp.SendAsync(server.Port, "GET", Fill(target));

        AssertRefused(answer.Status, answer.BodyText);
    }

    [Theory]
    [MemberData(nameof(HostileTargets))]
    public async Task Hostile_target_through_a_non_normalizing_client_is_refused(string target)
    {
        var filled = Fill(target);
        var address = filled.StartsWith("http://", StringComparison.Ordinal)
            ? server.Host.BaseAddress + filled[filled.IndexOf('/', 7)..]
            : server.Host.BaseAddress + filled;
        // By default Uri collapses dot segments and decodes %2e, so the server would receive a
        // path that is already clean and the test would check nothing.
        var uri = new Uri(address, new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true });

        using var response = await server.Client.GetAsync(uri);

        AssertRefused((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Routes are case-sensitive and match the whole path. A song name needs 32 lower-case hex
    /// digits: the three literal names fail for having 31 digits, for the letter g, and for a dash
    /// within 32 characters. Only 404 will do here, while AssertRefused also takes 400.
    /// </summary>
    [Theory]
    [InlineData(Songs + "{SONG}.mp3")]
    [InlineData(Songs + "{song}.MP3")]
    [InlineData(Songs + "{song}.mp")]
    [InlineData(Songs + "{song}.mp3.bak")]
    [InlineData(Songs + "{song}.mp3/")]
    [InlineData(Songs + "{song}.mp3/x")]
    [InlineData(Songs + "{song}0.mp3")]
    [InlineData(Songs + "0123456789abcdef0123456789abcde.mp3")]
    [InlineData(Songs + "0123456789abcdef0123456789abcdeg.mp3")]
    [InlineData(Songs + "0123456789abcdef-0123456789abcde.mp3")]
    [InlineData(Songs + ".mp3")]
    [InlineData(Songs)]
    [InlineData("/android3/resources/songs/{song}.mp3")]
    [InlineData("/Android3/resources/Songs/{song}.mp3")]
    [InlineData("/android3/{song}.mp3")]
    [InlineData("/android3/")]
    [InlineData("/android4/isreview_gp.json")]
    [InlineData("/android4/isReview_GP.json/")]
    [InlineData("/android4/isReview_GP.jsonx")]
    [InlineData("/android4/other.json")]
    [InlineData("/android/public/Taichi.json")]
    [InlineData("/android/public/taichi.json.txt")]
    [InlineData("/GEOLOCATION")]
    [InlineData("/geolocation/")]
    [InlineData("/geolocation/x")]
    [InlineData("/")]
    [InlineData("/favicon.ico")]
    public async Task Path_outside_the_fixed_routes_is_404(string path)
    {
        using var response = await server.Client.GetAsync(Fill(path));

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    /// <summary>
    /// The name is a well-formed hash, so the route matches and the refusal has to come from
    /// looking at where the link leads.
    /// </summary>
    [Fact]
    public async Task Song_name_that_is_a_link_to_a_file_outside_the_root_is_not_followed()
    {
        using var response = await server.Client.GetAsync(ContentLayout.SongUrlPath(server.Layout.LinkedSongHash));

        AssertRefused((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Song_name_that_is_a_folder_is_404()
    {
        using var response = await server.Client.GetAsync(ContentLayout.SongUrlPath(server.Layout.DirectorySongHash));

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    /// <summary>
    /// The counterpart to the hostile targets: a query or an absolute form alone must not cause a
    /// refusal. It goes out raw because HttpClient, when no proxy is used, sends just the path and
    /// query.
    /// </summary>
    [Theory]
    [InlineData("/android4/isReview_GP.json?t=1700000000")]
    [InlineData("http://{authority}/android4/isReview_GP.json")]
    public async Task Query_strings_and_absolute_form_targets_still_reach_the_file(string target)
    {
        var answer = await RawHttp.SendAsync(server.Port, "GET", Fill(target));

        Assert.Equal(200, answer.Status);
        Assert.Equal(ContentLayout.ReviewText, answer.BodyText);
    }

    [Theory]
    [InlineData("POST")]
    [InlineData("PUT")]
    [InlineData("DELETE")]
    [InlineData("PATCH")]
    [InlineData("OPTIONS")]
    public async Task Other_methods_on_a_known_route_are_405_and_leave_the_file_alone(string method)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), server.Layout.SongPath)
        {
            Content = new ByteArrayContent([1, 2, 3]),
        };

        using var response = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
        Assert.Contains("GET", response.Content.Headers.Allow);
        // The slash is trimmed because Path.Combine drops the root when its second argument starts
        // with one. Reading the file from disk shows that the request body was not written to it.
        Assert.Equal(server.Layout.SongBytes, await File.ReadAllBytesAsync(Path.Combine(server.Layout.Root, server.Layout.SongPath.TrimStart('/'))));
    }

    /// <summary>
    /// An unknown path wins over a wrong method: the answer is 404, not 405.
    /// </summary>
    [Fact]
    public async Task Other_methods_on_an_unknown_path_are_404()
    {
        using var response = await server.Client.PostAsync("/upload", new StringContent("x"));

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    /// <summary>
    /// Theory data is static and made without the fixture, so hashes and port can only be filled in
    /// here. Ordinal matching keeps {song} and {SONG} apart.
    /// </summary>
    private string Fill(string target) => target
        .Replace("{song}", server.Layout.SongHash, StringComparison.Ordinal)
        .Replace("{SONG}", server.Layout.SongHash.ToUpperInvariant(), StringComparison.Ordinal)
        .Replace("{outer}", server.Layout.OuterSongHash, StringComparison.Ordinal)
        .Replace("{secret}", server.Layout.SecretPath, StringComparison.Ordinal)
        .Replace("{authority}", "127.0.0.1:" + server.Port, StringComparison.Ordinal);

    /// <summary>
    /// Either status counts as a refusal, and the body must not hold the secret marker, so an error
    /// page that leaks the file fails too.
    /// </summary>
    private static void AssertRefused(int status, string body)
    {
        Assert.True(status is 400 or 404, $"status {status}");
        Assert.DoesNotContain(ContentLayout.SecretMarker, body, StringComparison.Ordinal);
    }
}
