namespace PulseRoad.ContentServer;

/// <summary>The collector's database cannot be used; the message is one line naming the file and why.</summary>
public sealed class AnalyticsDatabaseException : Exception
{
    public AnalyticsDatabaseException()
    {
    }

    public AnalyticsDatabaseException(string message)
        : base(message)
    {
    }

    public AnalyticsDatabaseException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>The file is there but is not an intact analytics database (text, cut short, random bytes, a folder).</summary>
    public bool Damaged { get; init; }
}
