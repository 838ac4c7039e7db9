namespace PulseRoad.ContentServer;

/// <summary>
/// Where the collector keeps the events it accepted. Each event is kept once by its id: storing a batch again adds
/// only the events not stored before. A store that cannot be reached at the moment throws a
/// <see cref="System.Data.Common.DbException"/>, which the collector answers with 503 so the sender tries again; one that
/// cannot hold an event as it is written throws <see cref="EventRefusedException"/>, answered with 400.
/// </summary>
internal interface IEventStore : IDisposable
{
    /// <summary>What the store is, for the log (a file path, or a PostgreSQL host and database; never a password).</summary>
    string Description { get; }

    /// <summary>Stores the events not stored before; returns how many were new.</summary>
    Task<int> StoreAsync(IReadOnlyList<AnalyticsStore.StoredEvent> events, CancellationToken cancellationToken);
}
