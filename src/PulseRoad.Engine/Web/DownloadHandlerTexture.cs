using PulseRoad.Engine.UI.Graphics;

namespace PulseRoad.Engine.Web;

/// <summary>
/// Keeps the body (PNG or JPEG bytes) and decodes it into a sprite on first use, on the main thread
/// (<see cref="PictureDecoder"/>); the raw bytes stay available.
/// </summary>
public sealed class DownloadHandlerTexture : DownloadHandlerBuffer
{
    private Sprite? texture;
    private bool decoded;

    /// <summary>The sprite of a successful request's picture, or null (failed request, a body that is not a PNG or JPEG).</summary>
    public Sprite? Texture
    {
        get
        {
            if (!decoded && IsDone)
            {
                decoded = true;
                texture = Succeeded && GetData() is { Length: > 0 } bytes ? PictureDecoder.Decode(bytes) : null;
            }

            return texture;
        }
    }

    private bool Succeeded { get; set; }

    /// <summary>The picture of <paramref name="request"/>'s picture receiver, or null when it has none.</summary>
    public static Sprite? GetContent(WebRequest request) =>
        request.DownloadHandler is DownloadHandlerTexture picture ? picture.Texture : null;

    internal override void OnRequestFinished(WebRequestResult result) => Succeeded = result == WebRequestResult.Success;
}
