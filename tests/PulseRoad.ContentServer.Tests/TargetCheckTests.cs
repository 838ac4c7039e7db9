/*
 * Feeds ContentRequestHandler.IsPlainTarget a raw request target with a path and checks its
 * verdict, one theory for pairs it must accept and one for pairs it must refuse.
 */
namespace PulseRoad.ContentServer.Tests;

/// <summary>The request-line check that keeps decoded or normalized targets away from the routes.</summary>
public sealed class TargetCheckTests
{
    /// <summary>
    /// A query is cut off before the comparison, so its %2F does not count, and an absolute http
    /// target is reduced to its path whatever the case of its scheme.
    /// </summary>
    [Theory]
    [InlineData("/android4/isReview_GP.json", "/android4/isReview_GP.json")]
    [InlineData("/android4/isReview_GP.json?x=%2F..", "/android4/isReview_GP.json")]
    [InlineData("http://127.0.0.1:80/geolocation", "/geolocation")]
    [InlineData("HTTP://127.0.0.1/geolocation?a", "/geolocation")]
    public void Plain_targets_pass(string raw, string path)
    {
        Assert.True(ContentRequestHandler.IsPlainTarget(raw, path));
    }

    /// <summary>
    /// Equal text is not enough: the ..%2F and backslash rows fail although both arguments match.
    /// An empty or null path must give false, not throw.
    /// </summary>
    [Theory]
    [InlineData("/android3/resources/Songs/..%2Fx.mp3", "/android3/resources/Songs/..%2Fx.mp3")]
    [InlineData("/android3/resources/Songs/%2e%2e/x.mp3", "/android3/resources/x.mp3")]
    [InlineData("/android3/./resources/x.mp3", "/android3/resources/x.mp3")]
    [InlineData("/a/../geolocation", "/geolocation")]
    [InlineData("/%67eolocation", "/geolocation")]
    [InlineData("/geo\\location", "/geo\\location")]
    [InlineData("http://127.0.0.1", "/")]
    [InlineData("https://127.0.0.1/geolocation", "/geolocation")]
    [InlineData("*", "/")]
    [InlineData("geolocation", "/geolocation")]
    [InlineData("/geolocation", "")]
    [InlineData("/geolocation", null)]
    public void Encoded_normalized_or_odd_targets_fail(string raw, string? path)
    {
        Assert.False(ContentRequestHandler.IsPlainTarget(raw, path));
    }
}
