/*
 * Measures decrypting and parsing on generated tables, so the shipped assets are not needed. Setup
 * encrypts each table into a temporary resource folder, registers it and checks the total row
 * count once; the benchmarks then parse the tables by name. The chart never touches the disk: it
 * stays in memory as encrypted bytes.
 */
using PulseRoad.Game.Shell;
using System.Text;
using BenchmarkDotNet.Attributes;
using PulseRoad.Engine.Resources;
using PulseRoad.Game;
using PulseRoad.Game.Data;

namespace PulseRoad.Bench;

/// <summary>Decrypt and parse the game's set of tables (and one chart), as start-up and a level load do.</summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class TableLoadBenchmarks
{
    private const string Key = "benchword";
    private string folder = string.Empty;
    private byte[] chart = [];

    [GlobalSetup]
    public void Setup()
    {
        GameDebug.DebugLevel = EDebugLevel.eLogError;
        // Must equal the key Write encrypts with, and is set before the first parse below.
        ContentSecrets.EncryptionKey = Key;
        folder = Path.Combine(Path.GetTempPath(), "pulseroad-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(Path.Combine(folder, Const.ResTables));
        Write("SongData_Android", BenchTables.Songs(300));
        Write("Actor", BenchTables.Actors(40, 1000));
        Write("Road", BenchTables.Actors(30, 2000));
        Write("RewardDay", BenchTables.Rewards(30));
        Write("Tips", BenchTables.Tips(60));
        Write("Channel", BenchTables.Channels(12));
        Write("Global", BenchTables.Globals(80));
        Write("Languages", BenchTables.Languages(600, 16));
        chart = Encryption.Encrypt(Encoding.UTF8.GetBytes(BenchTables.Chart(5000)), Key);
        ResourceCatalog.AddFolder(folder);
        // Guards against timing a partial load. The keyed tables give 552 rows and the languages
        // grid counts 18 * 602 = 10,836 cells, so the sum must be 11,388. Changing a size passed
        // to BenchTables means changing its term here.
        if (AllTables() != 300 + 40 + 30 + 30 + 60 + 12 + 80 + (18 * 602))
        {
            throw new InvalidOperationException("A bench table did not load completely.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Unregisters the folder before deleting it, so the catalog does not keep a path that is
        // gone.
        ResourceCatalog.Clear();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Every table of the start-up load check (seven keyed tables and the languages grid).</summary>
    [Benchmark]
    public int AllTables() =>
        TableParser.Parse<BenchSong>("SongData_Android")!.Length
        + TableParser.Parse<BenchActor>("Actor")!.Length
        + TableParser.Parse<BenchActor>("Road")!.Length
        + TableParser.Parse<BenchReward>("RewardDay")!.Length
        + TableParser.Parse<BenchTip>("Tips")!.Length
        + TableParser.Parse<BenchChannel>("Channel")!.Length
        + TableParser.Parse<GlobalData>("Global")!.Length
        + TableParser.ParseTable("Languages")!.Length;

    /// <summary>The same tables plus one decrypted 5,000-row chart.</summary>
    [Benchmark]
    public int AllTablesAndChart() =>
        AllTables() + TableParser.ParseValue<PulseRoad.Game.Level.MusicNoteData>(Encoding.UTF8.GetString(Encryption.Decrypt(chart, Key)))!.Length;

    /// <summary>
    /// Stores the table under its encoded name in the tables subfolder, which Setup must have
    /// created first.
    /// </summary>
    private void Write(string name, string text) =>
        File.WriteAllBytes(Path.Combine(folder, Const.ResTables, Global.GetBase64Name(name)), Encryption.Encrypt(Encoding.UTF8.GetBytes(text), Key));
}
