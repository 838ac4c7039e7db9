namespace PulseRoad.Engine.Web;

/// <summary>
/// Keeps the body (PNG or JPEG bytes) and decodes it into a picture on first use, on the main thread.
/// The rendering layer registers the decoder; without one only the raw bytes are available.
/// </summary>
public sealed class DownloadHandlerTexture : DownloadHandlerBuffer
{
    private object? texture;
    private bool decoded;

    /// <summary>Turns encoded picture bytes into a texture, or returns null when they are not a picture.</summary>
    public static Func<byte[], object?>? Decoder { get; set; }

    /// <summary>The decoded picture of a successful request, or null (no decoder, failed request, undecodable body).</summary>
    public object? Texture
    {
        get
        {
            if (!decoded && IsDone)
            {
                decoded = true;
                texture = Succeeded ? DownloadHandlerAudioClip.Decode(Decoder, GetData()) : null;
            }

            return texture;
        }
    }

    private bool Succeeded { get; set; }

    /// <summary>The picture of <paramref name="request"/>'s picture receiver, or null when it has none.</summary>
    public static object? GetContent(WebRequest request) =>
        request.DownloadHandler is DownloadHandlerTexture picture ? picture.Texture : null;

    internal override void OnRequestFinished(WebRequestResult result) => Succeeded = result == WebRequestResult.Success;
}
