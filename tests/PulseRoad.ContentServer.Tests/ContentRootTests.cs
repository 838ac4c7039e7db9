/*
 * Calls ContentRoot.Resolve directly against real files in a temporary layout. A path must name an
 * existing plain file under the root to give a result; anything else gives null, not an exception.
 * Only a missing root folder throws, and it does so in the constructor.
 */
namespace PulseRoad.ContentServer.Tests;

/// <summary>The second guard, checked on its own because the routes never hand it a hostile path.</summary>
public sealed class ContentRootTests : IDisposable
{
    private readonly ContentLayout _layout = new();

    public ContentRootTests()
    {
        // A sibling whose name starts with the root's name: a plain prefix test would let it through.
        Directory.CreateDirectory(_layout.Root + "2");
        File.WriteAllText(Path.Combine(_layout.Root + "2", "secret.mp3"), ContentLayout.SecretMarker);
    }

    /// <summary>
    /// Most refused targets do exist, so null cannot be explained by a missing file. The backslash
    /// rows are refused even where the name would stay inside the root, and "." and "android4" are
    /// folders.
    /// </summary>
    [Theory]
    [InlineData("../secret.mp3")]
    [InlineData("android4/../../secret.mp3")]
    [InlineData("../root2/secret.mp3")]
    [InlineData("..\\secret.mp3")]
    [InlineData("android4\\isReview_GP.json")]
    [InlineData("android4/isReview_GP.json\0")]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("android4")]
    [InlineData("android4/missing.json")]
    public void Paths_leaving_the_root_or_not_naming_a_plain_file_resolve_to_nothing(string relative)
    {
        var root = new ContentRoot(_layout.Root);

        Assert.Null(root.Resolve(relative));
    }

    [Fact]
    public void Absolute_paths_resolve_to_nothing_even_when_the_file_exists()
    {
        var root = new ContentRoot(_layout.Root);

        Assert.Null(root.Resolve(_layout.SecretPath));
        // This file is inside the root and resolves by its relative name, so it is the absolute
        // form that is refused.
        Assert.Null(root.Resolve(Path.Combine(_layout.Root, "android4", "isReview_GP.json")));
    }

    [Fact]
    public void Symbolic_links_are_not_followed()
    {
        var root = new ContentRoot(_layout.Root);

        Assert.Null(root.Resolve("android3/resources/Songs/" + _layout.LinkedSongHash + ".mp3"));
    }

    [Theory]
    [InlineData("android4/isReview_GP.json")]
    [InlineData("android/public/Taichi.json.txt")]
    [InlineData("android4/../android4/isReview_GP.json")]
    public void Files_inside_the_root_resolve_to_themselves(string relative)
    {
        // The trailing separator must make no difference to what lies inside the root.
        var root = new ContentRoot(_layout.Root + Path.DirectorySeparatorChar);

        var file = root.Resolve(relative);

        Assert.NotNull(file);
        // For the third row the expected path is the normalised one: ".." is accepted as long as
        // the result stays inside.
        Assert.Equal(Path.GetFullPath(Path.Combine(_layout.Root, relative)), file.FullName);
    }

    [Fact]
    public void Missing_root_folder_is_refused_at_construction()
    {
        Assert.Throws<DirectoryNotFoundException>(() => new ContentRoot(Path.Combine(_layout.Directory, "nope")));
    }

    /// <summary>
    /// The sibling "root2" lies in the layout's own folder, so it is deleted along with it.
    /// </summary>
    public void Dispose() => _layout.Dispose();
}
