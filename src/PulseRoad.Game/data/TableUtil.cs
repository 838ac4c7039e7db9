using System.Globalization;

namespace PulseRoad.Game.Data;

/// <summary>Lists kept in text fields, pieces separated by "|".</summary>
public static class TableUtil
{
    /// <summary>The pieces as integers (a piece that is not an integer gives 0); an empty or null text gives one 0.</summary>
    public static int[] IntArray(string? val)
    {
        var pieces = StringArray(val);
        var result = new int[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            result[i] = int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        }

        return result;
    }

    /// <summary>The pieces, empty ones kept; an empty or null text gives one empty piece.</summary>
    public static string[] StringArray(string? val) => (val ?? string.Empty).Split('|');
}
