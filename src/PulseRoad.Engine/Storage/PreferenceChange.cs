namespace PulseRoad.Engine.Storage;

/// <summary>
/// One atomic change of several keys, opened with <see cref="PreferenceStore.BeginChange"/>. While it is open,
/// the sets and deletions its thread makes on the store are held back (that thread reads them back at once, other
/// threads do not see them); <see cref="Commit"/> writes them all in one SQLite transaction, synced like a single
/// write, and disposing it without a commit drops them. A change opened inside another joins it: only the outer
/// commit writes, and an inner one left uncommitted makes the outer commit refuse.
/// </summary>
public sealed class PreferenceChange : IDisposable
{
    private readonly PreferenceStore store;
    private readonly PreferenceStore.Staging staging;
    private readonly bool nested;
    private bool done;

    internal PreferenceChange(PreferenceStore store, PreferenceStore.Staging staging, bool nested)
    {
        this.store = store;
        this.staging = staging;
        this.nested = nested;
    }

    /// <summary>Writes every held-back value in one transaction (an inner change only marks itself done).</summary>
    /// <exception cref="PreferenceStoreException">The transaction failed; nothing of it was saved.</exception>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(done, this);
        done = true;
        if (nested)
        {
            store.Leave(staging, abandoned: false);
            return;
        }

        store.CommitStaging(staging);
    }

    /// <summary>Drops the held-back values unless they were committed.</summary>
    public void Dispose()
    {
        if (done)
        {
            return;
        }

        done = true;
        if (nested)
        {
            store.Leave(staging, abandoned: true);
        }
        else
        {
            store.Abandon(staging);
        }
    }
}
