/*
 * Carries one GET or local file read from start to a single ending event. Start launches RunAsync,
 * which picks the source, announces the headers through Begin, moves the body through PumpAsync
 * and turns the outcome into that event. Receivers that work on the main thread get blocks in
 * pooled buffers, and each buffer must come back through ReturnBuffer or the reader stalls at its
 * limit. Other receivers are called directly on the worker. Both threads share the event queue,
 * the buffer channel and the state field, which decides whether abort, time-out or normal end came
 * first.
 */
using System.Collections.Concurrent;
using System.Threading.Channels;

namespace PulseRoad.Engine.Web;

/// <summary>
/// The network side of one request: runs on the thread pool, reads the response (or a local file) and
/// reports to the main thread through a queue the main thread drains by polling. Scripted receivers get
/// their blocks through that queue; the engine's own receivers are written to right here.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The transfer disposes its cancellation source itself when it ends; the owner only aborts it.")]
internal sealed class WebTransfer
{
    private const int Running = 0;
    private const int Aborted = 1;
    private const int TimedOut = 2;
    private const int Finished = 3;

    private readonly ConcurrentQueue<TransferEvent> events = new();
    /// <summary>
    /// Buffers travel in a circle: out inside a block event, back through this channel.
    /// SingleReader holds because only the read loop takes from it.
    /// </summary>
    private readonly Channel<byte[]> freeBuffers = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource cancel = new();
    private readonly WebRequestSource source;
    private readonly DownloadHandler? handler;
    private readonly int bufferSize;
    private readonly int bufferLimit;
    /// <summary>
    /// Touched only by the read loop, so it needs no interlocking.
    /// </summary>
    private int buffersMade;
    /// <summary>
    /// Leaves Running once, by compare-and-exchange, and never changes again. Whichever side wins
    /// that step decides whether the cancellation source may still be cancelled or may be disposed.
    /// </summary>
    private int state;

    private WebTransfer(WebRequestSource source, DownloadHandler? handler)
    {
        this.source = source;
        this.handler = handler;
        bufferSize = handler?.ReceiveBufferSize ?? 64 * 1024;
        // Only blocks queued for the main thread use this limit. It caps how much unread body can
        // pile up: limit times bufferSize bytes.
        bufferLimit = handler is DownloadHandlerScript script ? script.QueuedBufferLimit : 1;
    }

    /// <summary>Starts the transfer on the thread pool.</summary>
    public static WebTransfer Start(WebRequestSource source, DownloadHandler? handler, int timeoutSeconds)
    {
        var transfer = new WebTransfer(source, handler);
        if (timeoutSeconds > 0)
        {
            // The clock starts before the connection and covers the whole transfer, body included,
            // so a slow but steady download can also time out. Zero or a negative value sets no
            // limit.
            transfer.cancel.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
        }

        // Nobody awaits this task; the owner learns the outcome only from the ending event.
        _ = Task.Run(transfer.RunAsync);
        return transfer;
    }

    /// <summary>Main thread: the next report, in order.</summary>
    public bool TryTake(out TransferEvent e) => events.TryDequeue(out e);

    /// <summary>Main thread: gives a block's buffer back to the reader.</summary>
    public void ReturnBuffer(byte[] buffer) => freeBuffers.Writer.TryWrite(buffer);

    /// <summary>Main thread: stops the transfer; nothing it reports afterwards matters.</summary>
    public void Abort()
    {
        // Cancels only if the transfer is still running. Once RunAsync has moved the state to
        // Finished the source may be disposed, and cancelling it would throw.
        if (Interlocked.CompareExchange(ref state, Aborted, Running) == Running)
        {
            cancel.Cancel();
        }

        // Ends a wait for a free buffer. Buffers handed back later are refused by TryWrite and
        // simply left to the garbage collector, and a second Abort changes nothing more.
        freeBuffers.Writer.TryComplete();
        events.Clear();
    }

    private async Task RunAsync()
    {
        // Set only after the whole body has been read, so every exception leaves it false and
        // NetworkEnd is told the body is partial.
        var complete = false;
        TransferEvent ending;
        try
        {
            if (source.Error is { } invalid)
            {
                ending = TransferEvent.Fail(WebRequestResult.ConnectionError, invalid);
            }
            else if (source.LocalPath is { } path)
            {
                await ReadFileAsync(path).ConfigureAwait(false);
                complete = true;
                ending = TransferEvent.Done();
            }
            else
            {
                await ReadHttpAsync().ConfigureAwait(false);
                complete = true;
                ending = TransferEvent.Done();
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            // Abort marks itself before cancelling, so any other cancellation is the time-out.
            var aborted = Interlocked.CompareExchange(ref state, TimedOut, Running) == Aborted;
            // The exchange returns the earlier state: 1 means Abort came first, while 0 means this
            // is the time-out and the state is now 2, so a later Abort no longer cancels.
            ending = TransferEvent.Fail(WebRequestResult.ConnectionError, aborted ? "Request aborted" : "Request timeout");
        }
        catch (ChannelClosedException)
        {
            ending = TransferEvent.Fail(WebRequestResult.ConnectionError, "Request aborted");
        }
        catch (ReceiverException e)
        {
            ending = TransferEvent.Fail(WebRequestResult.DataProcessingError, "Cannot store the body: " + e.InnerException!.Message);
        }
        catch (HttpRequestException e)
        {
            ending = TransferEvent.Fail(WebRequestResult.ConnectionError, "Cannot connect to destination host: " + e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ending = TransferEvent.Fail(WebRequestResult.ConnectionError, e.Message);
        }
        catch (Exception e)
        {
            ending = TransferEvent.Fail(WebRequestResult.ConnectionError, "Request failed: " + e.Message);
        }

        // Runs after failures and aborts too, so the receiver hears of the end in each case. An
        // error here replaces the ending only when the body was complete; otherwise the first
        // failure is kept.
        if (handler is { ReceivesOnMainThread: false })
        {
            try
            {
                handler.NetworkEnd(complete);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (complete)
                {
                    ending = TransferEvent.Fail(WebRequestResult.DataProcessingError, "Cannot store the body: " + e.Message);
                }
            }
        }

        // Reports after an abort are dropped: the main thread has already finished the request.
        if (Volatile.Read(ref state) != Aborted)
        {
            events.Enqueue(ending);
        }

        // Disposed only when no abort can race with it; a cancelled source has already released its timer.
        if (Interlocked.CompareExchange(ref state, Finished, Running) == Running)
        {
            cancel.Dispose();
        }
    }

    private async Task ReadHttpAsync()
    {
        var token = cancel.Token;
        using var message = new HttpRequestMessage(HttpMethod.Get, source.Uri);
        foreach (var (name, value) in source.Headers)
        {
            // Returns false for names that belong to content, such as Content-Type. The request
            // then fails before anything is sent.
            if (!message.Headers.TryAddWithoutValidation(name, value))
            {
                throw new HttpRequestException($"The header '{name}' cannot be sent with a GET request");
            }
        }

        // Returning at the headers lets Begin report before the body arrives and keeps the body
        // from being buffered whole in memory. The status is not checked here: a 404 page is
        // pumped like any other body, and its code travels in the headers event.
        using var response = await SharedHttp.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        var info = ResponseInfo.FromHttp(response);
        Begin(info);
        var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (body.ConfigureAwait(false))
        {
            await PumpAsync(body, token).ConfigureAwait(false);
        }
    }

    private async Task ReadFileAsync(string path)
    {
        FileStream file;
        try
        {
            // A buffer size of 1 turns off the stream's own buffering, since PumpAsync already
            // reads in large blocks. The sharing flags let others write or delete the file
            // meanwhile.
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1, FileOptions.Asynchronous | FileOptions.SequentialScan);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new IOException($"Cannot open the local file '{path}': it does not exist", e);
        }

        await using (file.ConfigureAwait(false))
        {
            Begin(ResponseInfo.ForLocalFile(file.Length));
            await PumpAsync(file, cancel.Token).ConfigureAwait(false);
        }
    }

    private void Begin(ResponseInfo info)
    {
        if (handler is { ReceivesOnMainThread: false })
        {
            handler.BeginResponse(info.ContentLength);
            // A receiver that refuses here skips the headers event, so an ending can arrive
            // without one.
            Guard(() => handler.NetworkBegin(info.StatusCode, info.ContentLength));
        }

        events.Enqueue(TransferEvent.Headers(info));
    }

    private async Task PumpAsync(Stream body, CancellationToken token)
    {
        if (handler is { ReceivesOnMainThread: true })
        {
            while (true)
            {
                // Each block needs its own buffer because the main thread reads it later; it
                // belongs to that side until returned.
                var buffer = await TakeBufferAsync(token).ConfigureAwait(false);
                var read = await body.ReadAsync(buffer.AsMemory(0, bufferSize), token).ConfigureAwait(false);
                if (read == 0)
                {
                    ReturnBuffer(buffer);
                    return;
                }

                events.Enqueue(TransferEvent.Block(buffer, read));
            }
        }

        // One buffer is enough here, as NetworkWrite returns before the next read overwrites it.
        // Without a handler the body is read to its end and discarded.
        var own = new byte[bufferSize];
        while (true)
        {
            var read = await body.ReadAsync(own.AsMemory(), token).ConfigureAwait(false);
            if (read == 0)
            {
                return;
            }

            if (handler is not null)
            {
                WriteBlock(own, read);
                // Counted after the write, so a block that failed to store is not included.
                handler.CountReceived(read);
            }
        }
    }

    private void WriteBlock(byte[] block, int length)
    {
        try
        {
            handler!.NetworkWrite(block.AsSpan(0, length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // Wrapping keeps a full disk apart from a broken connection: a bare IOException would
            // reach RunAsync's own IOException branch and end as ConnectionError instead of
            // DataProcessingError.
            throw new ReceiverException(e);
        }
    }

    private static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            throw new ReceiverException(e);
        }
    }

    private async ValueTask<byte[]> TakeBufferAsync(CancellationToken token)
    {
        // Returned buffers come first. With a limit of 2 and none returned, two calls allocate and
        // the third waits, which pauses reading from the network until the main thread catches up.
        if (freeBuffers.Reader.TryRead(out var buffer))
        {
            return buffer;
        }

        // Up to the limit, new buffers; past it, wait until the main thread hands one back.
        if (buffersMade < bufferLimit)
        {
            buffersMade++;
            return new byte[bufferSize];
        }

        return await freeBuffers.Reader.ReadAsync(token).ConfigureAwait(false);
    }

    /// <summary>A failure of the body receiver, kept apart from failures of the connection.</summary>
    private sealed class ReceiverException(Exception inner) : Exception(inner.Message, inner);
}
