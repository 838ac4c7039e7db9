namespace PulseRoad.Engine.Web;

/// <summary>
/// A body receiver written by game code. The network thread reads into a small pool of buffers of the
/// fixed <see cref="BufferSize"/> and waits while <see cref="QueuedBufferLimit"/> of them are still
/// unread, so memory stays bounded however large the body is. Every call-back runs on the main thread,
/// in the order: <see cref="ReceiveContentLengthHeader"/> (when the length is known), <see cref="ReceiveData"/>
/// per block, then <see cref="CompleteContent"/> when the body ended normally.
/// </summary>
public abstract class DownloadHandlerScript : DownloadHandler
{
    /// <summary>Receiver with blocks of at most <paramref name="bufferSize"/> bytes.</summary>
    /// <param name="bufferSize">Length of every buffer handed to <see cref="ReceiveData"/>, in bytes.</param>
    /// <param name="queuedBufferLimit">Blocks that may wait for the main thread before the network reader pauses.</param>
    protected DownloadHandlerScript(int bufferSize, int queuedBufferLimit = 8)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bufferSize);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(queuedBufferLimit);
        BufferSize = bufferSize;
        QueuedBufferLimit = queuedBufferLimit;
    }

    /// <summary>Length of each receive buffer, in bytes; a block never exceeds it.</summary>
    public int BufferSize { get; }

    /// <summary>Most blocks held between the network thread and the main thread.</summary>
    public int QueuedBufferLimit { get; }

    /// <summary>Why this receiver refused the body (see <see cref="Refuse"/>), or null.</summary>
    public string? RefusedReason { get; private set; }

    internal override bool ReceivesOnMainThread => true;

    internal override int ReceiveBufferSize => BufferSize;

    internal void DeliverContentLength(ulong contentLength) => ReceiveContentLengthHeader(contentLength);

    internal bool DeliverData(byte[] buffer, int length) => ReceiveData(buffer, length);

    internal void DeliverComplete() => CompleteContent();

    /// <summary>Main thread: the response announced a body of <paramref name="contentLength"/> bytes.</summary>
    protected virtual void ReceiveContentLengthHeader(ulong contentLength)
    {
    }

    /// <summary>Main thread: the first <paramref name="length"/> bytes of <paramref name="buffer"/> are the next block; return false to abort.</summary>
    /// <remarks>The buffer is reused once the call returns; copy what must be kept.</remarks>
    protected virtual bool ReceiveData(byte[] buffer, int length) => true;

    /// <summary>Main thread: the whole body has been received.</summary>
    /// <remarks>Call <see cref="Refuse"/> here when the body is not what was asked for; the request then fails.</remarks>
    protected virtual void CompleteContent()
    {
    }

    /// <summary>
    /// Main thread, from <see cref="ReceiveData"/> or <see cref="CompleteContent"/>: the body is refused for
    /// <paramref name="reason"/>, so the request ends as a <see cref="WebRequestResult.DataProcessingError"/>
    /// with that reason as its error. The first reason given is kept.
    /// </summary>
    protected void Refuse(string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        RefusedReason ??= reason;
    }
}
