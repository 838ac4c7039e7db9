/*
 * Times two ways of turning the same chart text into MusicNoteData rows. Setup builds the text
 * once and parses it with both, so a disagreement stops the run before anything is timed.
 * HandWritten finds its column positions by name once, then reads each line through the small cell
 * helpers, which turn a missing or empty cell into a default. The benchmarks return their arrays
 * so that the work can't be optimised away.
 */
using PulseRoad.Game.Shell;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using PulseRoad.Game;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;

namespace PulseRoad.Bench;

/// <summary>The table parser on a 5,000-row chart into the game's own note rows, against a hand-written split-and-parse loop into the same rows.</summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class ChartParseBenchmarks
{
    private string text = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        // Set before the first parse, as the level is static state that would otherwise be left at
        // whatever it was during the timed runs.
        GameDebug.DebugLevel = EDebugLevel.eLogError;
        text = BenchTables.Chart(5000);
        var a = TableParser.ParseValue<MusicNoteData>(text)!;
        var b = HandWritten(text);
        // Floats are compared exactly, without a tolerance: both parsers read the same digits, so
        // any difference means a different reading.
        for (var i = 0; i < a.Length; i++)
        {
            if (a[i].Line != b[i].Line || a[i].StartTime != b[i].StartTime || a[i].EndTime != b[i].EndTime || a[i].Item != b[i].Item
                || a[i].IsHit != b[i].IsHit || a[i].discolor != b[i].discolor || a[i].Skin != b[i].Skin || a[i].Volume != b[i].Volume)
            {
                throw new InvalidOperationException("The two parsers disagree at row " + i);
            }
        }
    }

    [Benchmark]
    public MusicNoteData[] TableParserParseValue() => TableParser.ParseValue<MusicNoteData>(text)!;

    [Benchmark(Baseline = true)]
    public MusicNoteData[] HandWrittenSplit() => HandWritten(text);

    private static MusicNoteData[] HandWritten(string text)
    {
        var lines = text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries);
        var header = lines[1].Split('\t', StringSplitOptions.RemoveEmptyEntries);
        // A name that isn't in the header gives -1, which Has later treats as a missing cell.
        int Col(string name) => Array.IndexOf(header, name);
        int line = Col("Line"), start = Col("StartTime"), end = Col("EndTime"), duration = Col("Duration"), item = Col("Item"),
            condition = Col("Condition"), action = Col("Action"), sfx = Col("SoundEffects"), volume = Col("Volume"), hit = Col("IsHit"),
            gunbolt = Col("Gunbolt"), boss = Col("bossTargetNum"), discolor = Col("discolor"), ev = Col("Event"), skin = Col("Skin");
        var notes = new MusicNoteData[lines.Length - 2];

        // Missing cells keep the row's own defaults, as the table parser leaves them.
        for (var i = 2; i < lines.Length; i++)
        {
            // Empty cells must be kept here, or later cells would shift left: row 1 has no
            // duration, item, condition or action.
            var c = lines[i].Split('\t');
            notes[i - 2] = new MusicNoteData
            {
                Line = Has(c, line) ? Int(c, line) : MusicNoteData.CenterLine,
                StartTime = Float(c, start),
                EndTime = Float(c, end),
                Duration = Float(c, duration),
                Item = Text(c, item),
                Condition = Text(c, condition),
                Action = Text(c, action),
                SoundEffects = Int(c, sfx),
                Volume = Float(c, volume),
                IsHit = Int(c, hit),
                Gunbolt = Text(c, gunbolt),
                bossTargetNum = Int(c, boss),
                discolor = Float(c, discolor),
                Event = Int(c, ev),
                Skin = Int(c, skin),
            };
        }

        return notes;
    }

    /// <summary>
    /// Covers an unknown column (-1), a line with too few cells and an empty cell, so the helpers
    /// below index only after it returns true.
    /// </summary>
    private static bool Has(string[] c, int k) => k >= 0 && k < c.Length && c[k].Length > 0;

    /// <summary>
    /// Only a missing cell becomes 0; text that is no integer throws a FormatException.
    /// </summary>
    private static int Int(string[] c, int k) => Has(c, k) ? int.Parse(c[k], CultureInfo.InvariantCulture) : 0;

    private static float Float(string[] c, int k) => Has(c, k) ? float.Parse(c[k], CultureInfo.InvariantCulture) : 0;

    private static string Text(string[] c, int k) => Has(c, k) ? c[k] : string.Empty;
}
