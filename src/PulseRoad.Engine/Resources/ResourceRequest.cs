namespace PulseRoad.Engine.Resources;

/// <summary>An asynchronous load from the catalog; <see cref="Asset"/> is set when it is done.</summary>
public sealed class ResourceRequest : AsyncOperation, IPolledOperation
{
    private readonly Func<object?> complete;
    private readonly Task<byte[]?>? reading;

    internal ResourceRequest(Task<byte[]?>? reading, Func<object?> complete)
    {
        this.reading = reading;
        this.complete = complete;
    }

    /// <summary>The loaded asset, or null when there is none at the path.</summary>
    public object? Asset { get; private set; }

    /// <summary>The read bytes of a file asset (for loaders that decode them).</summary>
    internal byte[]? ReadBytes => reading is { IsCompletedSuccessfully: true } ? reading.GetAwaiter().GetResult() : null;

    bool IPolledOperation.Poll()
    {
        if (reading is not null && !reading.IsCompleted)
        {
            SetProgress(0.5f);
            return false;
        }

        try
        {
            Asset = complete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Logging.PlatformLog.Error($"Resource load failed: {e.Message}");
            Asset = null;
        }

        Finish();
        return true;
    }
}
