/*
 * Builds a temporary tree with a root and an outside folder side by side, joined by symbolic
 * links, and checks which files the content server hands out. InitializeAsync writes the tree
 * before it starts the host, and two tests then ask over HTTP. The other two call ContentRoot
 * directly and add links of their own. xUnit makes a new instance per test, so each test has its
 * own tree and host, which DisposeAsync takes down.
 */
using System.Net;

namespace PulseRoad.ContentServer.Tests;

/// <summary>Linked folders on the way to a served file: the real place of the file decides, not the name.</summary>
public sealed class FolderLinkTests : IAsyncLifetime
{
    private const string Secret = "SECRET-BEHIND-A-FOLDER-LINK";
    private readonly string _work = Directory.CreateTempSubdirectory("pulseroad-links-").FullName;
    private ContentServerHost _host = null!;
    private HttpClient _client = null!;

    private string Root => Path.Combine(_work, "root");

    /// <summary>
    /// Names the file outside and also fills {song} in the request; if the two differed, a 404
    /// would prove nothing about links.
    /// </summary>
    private static string SongHash => ContentLayout.Hash("linked folder song");

    public async Task InitializeAsync()
    {
        // Outside the root: a review flag and a song a link would expose.
        var outside = Path.Combine(_work, "outside");
        Directory.CreateDirectory(Path.Combine(outside, "songs"));
        File.WriteAllText(Path.Combine(outside, "isReview_GP.json"), Secret);
        File.WriteAllText(Path.Combine(outside, "songs", SongHash + ".mp3"), Secret);

        // Inside: android4 and the song folder lead out; android/public leads to another folder of the root.
        Directory.CreateDirectory(Path.Combine(Root, "android3", "resources"));
        Directory.CreateDirectory(Path.Combine(Root, "android"));
        Directory.CreateDirectory(Path.Combine(Root, "shared"));
        File.WriteAllText(Path.Combine(Root, "shared", "Taichi.json.txt"), ContentLayout.ThresholdText);
        Directory.CreateSymbolicLink(Path.Combine(Root, "android4"), outside);
        // A relative target counts from the folder that holds the link: three steps up from
        // root/android3/resources reach the work folder, then outside/songs. The android4 link is
        // absolute, so both forms are covered.
        Directory.CreateSymbolicLink(Path.Combine(Root, "android3", "resources", "Songs"), Path.Combine("..", "..", "..", "outside", "songs"));
        Directory.CreateSymbolicLink(Path.Combine(Root, "android", "public"), Path.Combine("..", "shared"));

        _host = await ContentServerHost.StartAsync(new ContentServerOptions { RootPath = Root, ConfigureLogging = _ => { } });
        _client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseProxy = false })
        {
            BaseAddress = new Uri(_host.BaseAddress),
            Timeout = TimeSpan.FromSeconds(10),
        };
    }

    public async Task DisposeAsync()
    {
        _client.Dispose();
        await _host.DisposeAsync();
        // Comes last, once the host has stopped serving from the tree. The recursive delete
        // removes the links themselves, not what they point to.
        Directory.Delete(_work, recursive: true);
    }

    [Theory]
    [InlineData("/android4/isReview_GP.json")]
    [InlineData("/android3/resources/Songs/{song}.mp3")]
    public async Task A_file_reached_through_a_folder_link_that_leaves_the_root_is_404(string path)
    {
        using var response = await _client.GetAsync(path.Replace("{song}", SongHash, StringComparison.Ordinal));

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.DoesNotContain(Secret, await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_folder_link_that_stays_inside_the_root_still_serves()
    {
        using var response = await _client.GetAsync("/android/public/Taichi.json.txt");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(ContentLayout.ThresholdText, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Here the root itself is a link, so files must be compared with its real place: their real
    /// paths lie under root, not under alias. A link that leads out must still give null.
    /// </summary>
    [Fact]
    public void A_root_reached_through_a_link_serves_its_own_files()
    {
        var alias = Path.Combine(_work, "alias");
        Directory.CreateSymbolicLink(alias, Root);

        var file = new ContentRoot(alias).Resolve("android/public/Taichi.json.txt");

        Assert.NotNull(file);
        Assert.Null(new ContentRoot(alias).Resolve("android4/isReview_GP.json"));
    }

    /// <summary>
    /// Each link names the other, so following them never ends at a real folder; RealPath must
    /// return null rather than spin or throw.
    /// </summary>
    [Fact]
    public void A_link_loop_resolves_to_nothing()
    {
        Directory.CreateSymbolicLink(Path.Combine(Root, "loop"), Path.Combine(Root, "loop2"));
        Directory.CreateSymbolicLink(Path.Combine(Root, "loop2"), Path.Combine(Root, "loop"));

        Assert.Null(ContentRoot.RealPath(Path.Combine(Root, "loop", "x.json")));
    }
}
