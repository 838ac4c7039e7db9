using PulseRoad.Engine.Logging;

namespace PulseRoad.Engine.Web;

/// <summary>The main-thread side: applies what the network thread reported and calls the scripted receiver.</summary>
public sealed partial class WebRequest
{
    /// <summary>Main thread: takes the pending reports; true once the request has finished.</summary>
    internal bool Poll()
    {
        if (IsDone || transfer is null)
        {
            return IsDone;
        }

        // A bounded number of reports per frame: the reader refills buffers as they come back, and
        // draining "until empty" could then keep one frame busy for a whole fast download.
        var budget = downloadHandler is DownloadHandlerScript script ? (script.QueuedBufferLimit * 2) + 4 : 8;
        while (budget-- > 0 && !IsDone && transfer.TryTake(out var e))
        {
            try
            {
                Apply(e);
            }
            catch (Exception ex)
            {
                // A receiver call-back that throws ends the request; the frame goes on.
                PlatformLog.Exception(ex);
                transfer.Abort();
                End(WebRequestResult.DataProcessingError, "The body receiver failed: " + ex.Message);
            }
        }

        return IsDone;
    }

    private void Apply(in TransferEvent e)
    {
        var script = downloadHandler as DownloadHandlerScript;
        switch (e.Kind)
        {
            case TransferEventKind.Response:
                var info = e.Response!;
                ResponseCode = info.StatusCode;
                responseHeaders = info.Headers;
                statusLine = info.StatusLine;
                if (script is not null)
                {
                    script.BeginResponse(info.ContentLength);
                    if (info.ContentLength is { } length)
                    {
                        script.DeliverContentLength((ulong)length);
                    }
                }

                break;

            case TransferEventKind.Data:
                var buffer = e.Buffer!;
                script!.CountReceived(e.Length);
                bool taken;
                try
                {
                    taken = script.DeliverData(buffer, e.Length);
                }
                finally
                {
                    transfer!.ReturnBuffer(buffer);
                }

                if (!taken || script.RefusedReason is not null)
                {
                    transfer!.Abort();
                    EndAfterBody(WebRequestResult.DataProcessingError, script.RefusedReason ?? "The body receiver refused the data");
                }

                break;

            case TransferEventKind.Completed:
                script?.DeliverComplete();
                if (script?.RefusedReason is { } refused)
                {
                    EndAfterBody(WebRequestResult.DataProcessingError, refused);
                }
                else
                {
                    EndAfterBody(WebRequestResult.Success, null);
                }

                break;

            case TransferEventKind.Failed:
                End(e.Result, e.Error);
                break;
        }
    }

    /// <summary>
    /// A response with a failing status ends as a protocol error whatever became of its body; so does a redirect
    /// that reached the client (the redirect limit was hit, or it had no target): its body is not what was asked for.
    /// </summary>
    private void EndAfterBody(WebRequestResult result, string? error)
    {
        if (ResponseCode >= 400)
        {
            End(WebRequestResult.ProtocolError, statusLine);
        }
        else if (ResponseCode >= 300)
        {
            End(WebRequestResult.ProtocolError, "Too many redirects or a redirect without a target: " + statusLine);
        }
        else
        {
            End(result, error);
        }
    }
}
