namespace PulseRoad.Engine.Web;

/// <summary>The running <see cref="WebRequest"/> as an operation: polled by the engine once per frame, yieldable from routines.</summary>
public sealed class WebRequestAsyncOperation : AsyncOperation, IPolledOperation
{
    internal WebRequestAsyncOperation(WebRequest request) => WebRequest = request;

    /// <summary>The request this operation tracks.</summary>
    public WebRequest WebRequest { get; }

    bool IPolledOperation.Poll()
    {
        if (!WebRequest.Poll())
        {
            SetProgress(WebRequest.DownloadProgress);
            return false;
        }

        Complete();
        return true;
    }

    internal void Complete() => Finish();
}
