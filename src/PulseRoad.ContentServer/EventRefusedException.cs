namespace PulseRoad.ContentServer;

/// <summary>
/// The store cannot hold an event of the batch as it is written (PostgreSQL text cannot hold the NUL character that a
/// JSON escape may put into a name). Sending it again would be refused again, so the collector answers 400 and
/// the sender sets the event aside instead of retrying it for ever.
/// </summary>
public sealed class EventRefusedException : Exception
{
    public EventRefusedException()
    {
    }

    public EventRefusedException(string message)
        : base(message)
    {
    }

    public EventRefusedException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
