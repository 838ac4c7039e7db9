namespace PulseRoad.Engine.Web;

/// <summary>Keeps the whole body in memory; read it with <see cref="DownloadHandler.GetData"/> or <see cref="DownloadHandler.Text"/>.</summary>
public class DownloadHandlerBuffer : DownloadHandler
{
    // Announced lengths beyond this are not trusted for pre-sizing (a hostile header must not allocate gigabytes).
    private const long MaxPresize = 64L * 1024 * 1024;

    private MemoryStream? body;
    private byte[]? data;

    /// <summary>The whole body once the request finished (also the body of an error page), or null before.</summary>
    public override byte[]? GetData()
    {
        if (!IsDone)
        {
            return null;
        }

        if (data is null && body is not null)
        {
            data = body.ToArray();
            body = null;
        }

        return data ?? [];
    }

    internal override void NetworkBegin(int statusCode, long? contentLength)
    {
        var capacity = contentLength is > 0 ? (int)Math.Min(contentLength.Value, MaxPresize) : 0;
        body = new MemoryStream(capacity);
    }

    internal override void NetworkWrite(ReadOnlySpan<byte> block) => body!.Write(block);
}
