/*
 * Carries a transfer's progress from the network thread to the main thread as immutable values,
 * which WebRequest.Poll takes and applies by kind.
 */
namespace PulseRoad.Engine.Web;

/// <summary>What the network thread reports to the main thread, in order.</summary>
internal enum TransferEventKind
{
    Response,
    Data,
    /// <summary>
    /// The body ended, which is not yet success: with status 404 the request still ends as a
    /// protocol error.
    /// </summary>
    Completed,
    Failed,
}

/// <summary>One report from the network thread; only the members of its kind are set.</summary>
internal readonly struct TransferEvent
{
    private TransferEvent(TransferEventKind kind, ResponseInfo? response, byte[]? buffer, int length, WebRequestResult result, string? error)
    {
        Kind = kind;
        Response = response;
        Buffer = buffer;
        Length = length;
        Result = result;
        Error = error;
    }

    public TransferEventKind Kind { get; }

    public ResponseInfo? Response { get; }

    /// <summary>
    /// On loan: Apply returns it to the transfer once the receiver's call ends, even by an
    /// exception.
    /// </summary>
    public byte[]? Buffer { get; }

    public int Length { get; }

    public WebRequestResult Result { get; }

    public string? Error { get; }

    public static TransferEvent Headers(ResponseInfo response) => new(TransferEventKind.Response, response, null, 0, default, null);

    public static TransferEvent Block(byte[] buffer, int length) => new(TransferEventKind.Data, null, buffer, length, default, null);

    public static TransferEvent Done() => new(TransferEventKind.Completed, null, null, 0, default, null);

    /// <summary>
    /// Result and error end the request as given, without the status check a Completed report goes
    /// through.
    /// </summary>
    public static TransferEvent Fail(WebRequestResult result, string error) => new(TransferEventKind.Failed, null, null, 0, result, error);
}
