using System.Globalization;
using PulseRoad.Engine.Storage;

// Usage: PulseRoad.PrefsCrashProbe <folder> <count>
// Sets "Counter" to 1..count one write at a time, then a float and a string, prints "written" and
// waits without closing the store, so the parent can kill it with the file still open.
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
{
    Console.Error.WriteLine("usage: PulseRoad.PrefsCrashProbe <folder> <count>");
    return 2;
}

var store = new PreferenceStore(args[0]);
for (var i = 1; i <= count; i++)
{
    store.SetInt("Counter", i);
}

store.SetFloat("CoinCount", count + 0.25f);
store.SetString("Language", $"简体中文 {count} 🎵");
Console.WriteLine("written");
Console.Out.Flush();

// Bounded, so an orphan never outlives a test run that died before killing it.
await Task.Delay(TimeSpan.FromSeconds(120));
GC.KeepAlive(store);
return 0;
