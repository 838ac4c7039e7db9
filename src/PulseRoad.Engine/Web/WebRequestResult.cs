namespace PulseRoad.Engine.Web;

/// <summary>How a web request ended, or that it has not ended yet.</summary>
public enum WebRequestResult
{
    /// <summary>Not finished yet.</summary>
    InProgress = 0,

    /// <summary>The whole body arrived with a status below 300 (or a local file was read).</summary>
    Success = 1,

    /// <summary>No answer: unreachable host, missing local file, broken connection, time-out or abort.</summary>
    ConnectionError = 2,

    /// <summary>The server answered with a status of 400 or above, or with a redirect that was not followed.</summary>
    ProtocolError = 3,

    /// <summary>The body receiver refused or failed to store the data.</summary>
    DataProcessingError = 4,
}
