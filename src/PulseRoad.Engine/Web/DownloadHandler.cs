using System.Text;

namespace PulseRoad.Engine.Web;

/// <summary>
/// Receives the body of one <see cref="WebRequest"/>. The engine's own receivers store the body on the
/// network thread; <see cref="DownloadHandlerScript"/> hands it to game code on the main thread.
/// A receiver serves one request only.
/// </summary>
public abstract class DownloadHandler : IDisposable
{
    private long receivedBytes;
    private long expectedBytes = -1;

    // Only the engine's receiver kinds derive directly; game receivers derive from DownloadHandlerScript.
    private protected DownloadHandler()
    {
    }

    /// <summary>True once the request this receiver belongs to has finished.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The body as UTF-8 text (a leading byte order mark removed), or null when there is no body.</summary>
    public string? Text => GetText();

    /// <summary>Body bytes received so far for the current response.</summary>
    public ulong ReceivedBytes => (ulong)Math.Max(0, Interlocked.Read(ref receivedBytes));

    /// <summary>Body length the response announced in bytes, or -1 when it did not say.</summary>
    public long ExpectedBytes => Interlocked.Read(ref expectedBytes);

    /// <summary>True once <see cref="Dispose()"/> ran.</summary>
    protected bool IsDisposed { get; private set; }

    /// <summary>Whether the engine calls this receiver on the main thread (scripted receivers) or on the network thread.</summary>
    internal virtual bool ReceivesOnMainThread => false;

    /// <summary>Size of each block read from the network, in bytes.</summary>
    internal virtual int ReceiveBufferSize => 128 * 1024;

    /// <summary>Set once the receiver is attached to a sent request.</summary>
    internal bool InUse { get; set; }

    /// <summary>The body bytes, or null while the request runs or when nothing was kept.</summary>
    public virtual byte[]? GetData() => null;

    /// <summary>Download progress of the current response from 0 to 1; 0.5 once bytes arrive when the length is unknown.</summary>
    public virtual float GetProgress()
    {
        var expected = ExpectedBytes;
        var received = Interlocked.Read(ref receivedBytes);
        if (expected > 0)
        {
            return Math.Clamp((float)((double)received / expected), 0f, 1f);
        }

        return received > 0 ? 0.5f : 0f;
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Releases what the receiver holds; called once.</summary>
    protected virtual void Dispose(bool disposing)
    {
    }

    /// <summary>The body as text; override to decode differently.</summary>
    protected virtual string? GetText()
    {
        var data = GetData();
        if (data is null)
        {
            return null;
        }

        var span = data.AsSpan();
        if (span.StartsWith("\uFEFF"u8))
        {
            span = span[3..];
        }

        return Encoding.UTF8.GetString(span);
    }

    internal void BeginResponse(long? contentLength)
    {
        Interlocked.Exchange(ref receivedBytes, 0);
        Interlocked.Exchange(ref expectedBytes, contentLength ?? -1);
    }

    internal void CountReceived(int length) => Interlocked.Add(ref receivedBytes, length);

    internal void MarkDone(WebRequestResult result)
    {
        IsDone = true;
        OnRequestFinished(result);
    }

    /// <summary>Main thread: the request finished with <paramref name="result"/>.</summary>
    internal virtual void OnRequestFinished(WebRequestResult result)
    {
    }

    /// <summary>Network thread: the response's status and length arrived, before any body block.</summary>
    internal virtual void NetworkBegin(int statusCode, long? contentLength)
    {
    }

    /// <summary>Network thread: one block of the body.</summary>
    internal virtual void NetworkWrite(ReadOnlySpan<byte> block)
    {
    }

    /// <summary>Network thread: the body ended (<paramref name="complete"/>) or the transfer stopped early.</summary>
    internal virtual void NetworkEnd(bool complete)
    {
    }
}
