using System.Globalization;
using PulseRoad.Engine.Storage;

// Usage: PulseRoad.PrefsCrashProbe <folder> <count>
//        PulseRoad.PrefsCrashProbe <folder> claim
// The first sets "Counter" to 1..count one write at a time, then a float and a string. The second makes one atomic
// change of the reward-claim keys; when the file refuses a write part way through (the test arms it so) it prints
// "cut" instead. Either way it prints its word and waits without closing the store, so the parent can kill it with
// the file still open.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: PulseRoad.PrefsCrashProbe <folder> <count>|claim");
    return 2;
}

var store = new PreferenceStore(args[0]);
if (args[1] == "claim")
{
    try
    {
        store.Change(() =>
        {
            store.SetFloat("CoinCount", store.GetFloat("CoinCount") + 40f);
            store.SetString("CurrentGetRewardDay", "3/10/2026");
            store.SetInt("DayRewardIndex", store.GetInt("DayRewardIndex") + 1);
        });
        Console.WriteLine("written");
    }
    catch (PreferenceStoreException)
    {
        Console.WriteLine("cut");
    }
}
else if (int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
{
    for (var i = 1; i <= count; i++)
    {
        store.SetInt("Counter", i);
    }

    store.SetFloat("CoinCount", count + 0.25f);
    store.SetString("Language", $"简体中文 {count} 🎵");
    Console.WriteLine("written");
}
else
{
    Console.Error.WriteLine("usage: PulseRoad.PrefsCrashProbe <folder> <count>|claim");
    return 2;
}

Console.Out.Flush();

// Bounded, so an orphan never outlives a test run that died before killing it.
await Task.Delay(TimeSpan.FromSeconds(120));
GC.KeepAlive(store);
return 0;
