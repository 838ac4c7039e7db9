using PulseRoad.ContentServer.Tests.Services;

namespace PulseRoad.ContentServer.Tests;

/// <summary>One PostgreSQL for a test class (each test makes a database of its own), or the reason there is none.</summary>
public sealed class PostgresFixture : IDisposable
{
    private int databases;

    public PostgresFixture()
    {
        Missing = PostgresServer.MissingReason;
        if (Missing is null)
        {
            Server = PostgresServer.Start();
        }
    }

    /// <summary>Why the tests are skipped, or null.</summary>
    public string? Missing { get; }

    public PostgresServer? Server { get; }

    /// <summary>A new empty database's URL; skips the test when there is no PostgreSQL.</summary>
    public string NewDatabase(out string name)
    {
        Skip.If(Missing is not null, Missing);
        name = "t" + Interlocked.Increment(ref databases);
        return Server!.CreateDatabase(name);
    }

    public void Dispose() => Server?.Dispose();
}
