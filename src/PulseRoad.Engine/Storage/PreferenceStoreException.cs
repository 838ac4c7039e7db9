namespace PulseRoad.Engine.Storage;

/// <summary>The preference file could not be opened, read or written; the message names the path.</summary>
public sealed class PreferenceStoreException : IOException
{
    public PreferenceStoreException()
    {
    }

    public PreferenceStoreException(string message)
        : base(message)
    {
    }

    public PreferenceStoreException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
