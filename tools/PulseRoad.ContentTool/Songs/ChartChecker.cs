/*
 * Takes each song recipe, finds the built chart through the hashed form of its chart name, and
 * reports whether that file can be used. Check drives the run and passes each file to CheckOne,
 * which decrypts, parses and then hands the rows to Validate, stopping at the first step that
 * fails. Validate works on rows alone and touches no file. A problem travels as a string, with
 * null meaning none, and Check turns the tally into a result of 0 or 1.
 */
using PulseRoad.Game.Shell;
using System.Security.Cryptography;
using PulseRoad.ContentTool.Music;
using PulseRoad.Game;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;

namespace PulseRoad.ContentTool.Songs;

/// <summary>
/// Checks every shipped chart: it decrypts, parses with the game's parser and keeps the chart rules
/// (at least five rows, non-decreasing times, gaps for its difficulty, exactly three stars, lanes
/// inside the road moving in small steps, known tile kinds).
/// </summary>
public static class ChartChecker
{
    /// <summary>
    /// Tolerance in seconds, applied outside both gap bounds so floating-point rounding can't
    /// reject a gap lying on a limit. With a lower bound of 0.25 s, 0.2496 passes and 0.2494 fails.
    /// </summary>
    private const double Slack = 0.0005;

    /// <summary>
    /// Returns 0 when no chart has a problem, else 1. A missing recipe folder counts as zero
    /// recipes and so succeeds, while an exception from loading a recipe ends the run.
    /// </summary>
    public static int Check(ContentLayout layout, TextWriter output, TextWriter errors)
    {
        var problems = 0;
        var recipes = Directory.Exists(layout.SongSources)
            ? Directory.GetFiles(layout.SongSources, "*.json").Order(StringComparer.Ordinal).Select(SongRecipe.Load).ToArray()
            : [];
        foreach (var recipe in recipes)
        {
            // Must be the same name function SongBuilder writes with, or a built chart is reported
            // as not built.
            var hash = Global.GetBase64Name(recipe.Chart);
            var file = Path.Combine(layout.NoteAssets, hash);
            var found = CheckOne(file, recipe);
            if (found.Error is null)
            {
                output.WriteLine($"{recipe.Chart}\t{hash}\t{found.Rows} rows");
            }
            else
            {
                problems++;
                errors.WriteLine($"{file} ({recipe.Chart}): {found.Error}");
            }
        }

        output.WriteLine(problems == 0 ? $"{recipes.Length} charts ok" : $"{problems} chart problem(s)");
        return problems == 0 ? 0 : 1;
    }

    /// <summary>The rule a chart breaks first, or null when it keeps them all.</summary>
    public static string? Validate(IReadOnlyList<MusicNoteData> rows, int difficulty)
    {
        if (rows.Count < 5)
        {
            return $"{rows.Count} rows; a chart needs at least 5";
        }

        var (minGap, maxGap) = ChartRules.GapBounds(difficulty);
        var stars = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            // Stars are tallied here but judged after the loop, so a faulty row is reported ahead
            // of a wrong star count.
            if (r.Item == "S")
            {
                stars++;
            }

            if (r.Line < ChartRules.MinLine || r.Line > ChartRules.MaxLine)
            {
                return $"row {i + 1}: lane {r.Line} is off the road ({ChartRules.MinLine}..{ChartRules.MaxLine})";
            }

            if (r.IsHit is not (ChartRules.NormalTile or ChartRules.ColourChangeTile or ChartRules.SwayingTile or ChartRules.TiltedTile))
            {
                return $"row {i + 1}: unknown tile kind {r.IsHit}";
            }

            // The first row has no predecessor, so the gap and lane-step rules start at the
            // second.
            if (i == 0)
            {
                continue;
            }

            // Start times are in milliseconds and the bounds in seconds: 1250 then 1500 gives
            // 0.25.
            var gap = (r.StartTime - rows[i - 1].StartTime) / 1000.0;
            if (gap < 0)
            {
                return $"row {i + 1}: time goes back ({rows[i - 1].StartTime} then {r.StartTime} ms)";
            }

            if (gap < minGap - Slack || gap > maxGap + Slack)
            {
                return $"row {i + 1}: gap {gap:0.000} s outside {minGap:0.00}..{maxGap:0.00} s for difficulty {difficulty}";
            }

            if (Math.Abs(r.Line - rows[i - 1].Line) > ChartRules.MaxLineStep)
            {
                return $"row {i + 1}: lane jumps {Math.Abs(r.Line - rows[i - 1].Line)} (at most {ChartRules.MaxLineStep})";
            }
        }

        return stars == ChartRules.StarCount ? null : $"{stars} stars; a chart has exactly {ChartRules.StarCount}";
    }

    /// <summary>
    /// Rows is 0 for failures before Validate; after it, the real count is returned even beside an
    /// error.
    /// </summary>
    private static (int Rows, string? Error) CheckOne(string file, SongRecipe recipe)
    {
        if (!File.Exists(file))
        {
            return (0, "not built (run: content build)");
        }

        string text;
        try
        {
            text = Encryption.DecryptText(File.ReadAllBytes(file), Const.EncryptionKey);
        }
        catch (CryptographicException e)
        {
            return (0, "does not decrypt with the configured key: " + e.Message);
        }

        MusicNoteData[]? rows;
        try
        {
            rows = TableParser.ParseValue<MusicNoteData>(text);
        }
        catch (TableParseException e)
        {
            return (0, $"row {e.Row}, column {e.Column} (field '{e.FieldName}'): expected {e.Want}, got '{e.Cell}'");
        }

        if (rows is null)
        {
            return (0, "empty chart");
        }

        var error = Validate(rows, recipe.Difficulty);
        return (rows.Length, error);
    }
}
