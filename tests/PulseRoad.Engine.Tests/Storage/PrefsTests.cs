/*
 * Drives the static Prefs entry point, whose current store is shared by its callers and therefore
 * outlives a single test unless closed. The tests fix who owns that store: one made by Open is
 * disposed by Close, while one handed to Use is only let go.
 */
using PulseRoad.Engine.Storage;

namespace PulseRoad.Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        // Close comes first so that the database file is no longer in use when the folder goes. It
        // must also tolerate having nothing open, since tests may have closed already.
        Prefs.Close();
        folder.Dispose();
    }

    [Fact]
    public void Every_call_without_an_open_store_explains_what_to_do()
    {
        // Drops any store still open, so the calls below surely meet the closed state.
        Prefs.Close();

        var calls = new Action[]
        {
            () => Prefs.GetInt("CoinCount", 0),
            () => Prefs.SetFloat("CoinCount", 1f),
            () => Prefs.GetString("Language"),
            () => Prefs.HasKey("IsVIP"),
            () => Prefs.DeleteAll(),
        };
        foreach (var call in calls)
        {
            var e = Assert.Throws<InvalidOperationException>(call);
            Assert.Contains("Prefs.Open", e.Message);
        }

        Assert.False(Prefs.IsOpen);
    }

    [Fact]
    public void Open_writes_to_the_folder_and_Close_releases_the_store_it_opened()
    {
        var opened = Prefs.Open(folder.Path);
        Prefs.SetFloat("CoinCount", 12.5f);
        Prefs.SetString("Language", "العربية");
        Prefs.Close();

        // Open returned the very store that Prefs works on, so Close leaves this reference
        // disposed.
        Assert.Throws<ObjectDisposedException>(() => opened.GetInt("x"));
        Assert.Throws<InvalidOperationException>(() => Prefs.GetFloat("CoinCount"));
        using var store = new PreferenceStore(folder.Path);
        Assert.Equal(12.5f, store.GetFloat("CoinCount"));
        Assert.Equal("العربية", store.GetString("Language"));
    }

    [Fact]
    public void A_store_given_to_Use_stays_open_after_Close()
    {
        using var store = new PreferenceStore(folder.Path);
        Prefs.Use(store);
        Prefs.SetInt("SelectActor", 1003);
        Prefs.Close();

        Assert.Equal(1003, store.GetInt("SelectActor"));
    }
}
