/*
 * Records what a scripted download handler is told: the order of calls, the bytes, the buffer
 * arrays and whether the calls came inside a frame. The content call-backs go through Note first,
 * which asks FramePump about the current thread. Both "All" flags start true and are only and-ed,
 * so a single violation sticks.
 */
using PulseRoad.Engine.Web;

namespace PulseRoad.Engine.Tests.Web;

/// <summary>A scripted receiver that records every call-back, its thread and the buffers it was given.</summary>
internal sealed class RecordingReceiver(int bufferSize, int queuedBufferLimit = 8) : DownloadHandlerScript(bufferSize, queuedBufferLimit)
{
    public List<string> Calls { get; } = [];

    public MemoryStream Body { get; } = new();

    public HashSet<byte[]> Buffers { get; } = new(ReferenceEqualityComparer.Instance);

    public bool AllOnSteppingThread { get; private set; } = true;

    public bool AllBuffersOfFixedSize { get; private set; } = true;

    public int Blocks { get; private set; }

    public bool Disposed { get; private set; }

    /// <summary>Return value of ReceiveData for the block with this 0-based number.</summary>
    public Func<int, bool> Accept { get; set; } = _ => true;

    /// <summary>When set, the finished body is refused with this reason.</summary>
    public string? RefuseAtEnd { get; set; }

    public override byte[]? GetData() => Body.ToArray();

    protected override void ReceiveContentLengthHeader(ulong contentLength)
    {
        Note();
        Calls.Add("length " + contentLength);
    }

    protected override bool ReceiveData(byte[] buffer, int length)
    {
        Note();
        AllBuffersOfFixedSize &= buffer.Length == BufferSize && length > 0 && length <= BufferSize;
        Buffers.Add(buffer);
        // Neighbouring blocks share one entry, since their number depends on how the network
        // delivers the body; Blocks holds the real count.
        if (Calls.Count == 0 || Calls[^1] != "data")
        {
            Calls.Add("data");
        }

        // The number passed is the count before this block, so the first is 0. A refused block is
        // counted too, but its bytes stay out of Body.
        var accept = Accept(Blocks++);
        if (accept)
        {
            Body.Write(buffer, 0, length);
        }

        return accept;
    }

    protected override void CompleteContent()
    {
        Note();
        Calls.Add("complete");
        if (RefuseAtEnd is { } reason)
        {
            Refuse(reason);
        }
    }

    protected override void Dispose(bool disposing)
    {
        Disposed = true;
        base.Dispose(disposing);
    }

    private void Note() => AllOnSteppingThread &= FramePump.OnSteppingThread();
}
