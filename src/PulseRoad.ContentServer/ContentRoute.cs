namespace PulseRoad.ContentServer;

/// <summary>What a request path names: a file under the root, or the geolocation answer.</summary>
/// <param name="RelativePath">Path under the content root with '/' separators; empty for generated answers.</param>
/// <param name="ContentType">Media type of the answer.</param>
/// <param name="Revalidate">Small settings files: clients should revalidate rather than keep a stale copy.</param>
internal sealed record ContentRoute(string RelativePath, string ContentType, bool Revalidate = false)
{
    /// <summary>True for the generated "/geolocation" answer.</summary>
    public bool IsGeolocation => RelativePath.Length == 0;
}
