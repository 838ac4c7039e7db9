using System.Globalization;

namespace PulseRoad.Game.Data;

/// <summary>Turns one non-empty cell into a field value; throws <see cref="FormatException"/> when it cannot.</summary>
internal delegate TField CellReader<TField>(ReadOnlySpan<char> cell);

/// <summary>Conversions of table cells, by field type. Numbers are read with a decimal point whatever the culture.</summary>
internal static class CellReaders
{
    private static readonly CultureInfo Numbers = CultureInfo.InvariantCulture;

    public static int ReadInt32(ReadOnlySpan<char> cell)
    {
        if (int.TryParse(cell, NumberStyles.Integer, Numbers, out var value))
        {
            return value;
        }

        // Designers' spreadsheets write whole numbers as "3.0" or "1e3"; accept a float that is an
        // integer within single-precision tolerance, reject a real fraction such as "1.5".
        if (float.TryParse(cell, NumberStyles.Float, Numbers, out var x))
        {
            var t = MathF.Truncate(x);
            if (t >= int.MinValue && t < 2147483648f && Approximately(x, t))
            {
                return (int)t;
            }
        }

        throw new FormatException("'" + cell.ToString() + "' is not an integer.");
    }

    public static byte ReadByte(ReadOnlySpan<char> cell) =>
        byte.TryParse(cell, NumberStyles.Integer, Numbers, out var value)
            ? value
            : throw new FormatException("'" + cell.ToString() + "' is not an integer from 0 to 255.");

    public static float ReadSingle(ReadOnlySpan<char> cell) =>
        float.TryParse(cell, NumberStyles.Float, Numbers, out var value)
            ? value
            : throw new FormatException("'" + cell.ToString() + "' is not a decimal number.");

    public static double ReadDouble(ReadOnlySpan<char> cell) =>
        double.TryParse(cell, NumberStyles.Float, Numbers, out var value)
            ? value
            : throw new FormatException("'" + cell.ToString() + "' is not a decimal number.");

    public static long ReadInt64(ReadOnlySpan<char> cell) =>
        long.TryParse(cell, NumberStyles.Integer, Numbers, out var value)
            ? value
            : throw new FormatException("'" + cell.ToString() + "' is not an integer.");

    /// <summary>Text with the quoting rule: "" becomes ", then one pair of outer quotes is removed.</summary>
    public static string ReadText(ReadOnlySpan<char> cell)
    {
        if (cell.IndexOf('"') < 0)
        {
            return new string(cell);
        }

        var text = new string(cell).Replace("\"\"", "\"", StringComparison.Ordinal);
        return text.Length > 2 && text[0] == '"' && text[^1] == '"' ? text[1..^1] : text;
    }

    /// <summary>Whether a and b are equal within single-precision tolerance (relative 1e-6, or 8 × the smallest float).</summary>
    internal static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}

/// <summary>Enumeration cells: a member name as written (case-sensitive) or a number.</summary>
internal static class EnumReader<TEnum>
    where TEnum : struct, Enum
{
    private static readonly Dictionary<string, TEnum>.AlternateLookup<ReadOnlySpan<char>> Names = BuildNames();

    public static TEnum Read(ReadOnlySpan<char> cell)
    {
        if (Names.TryGetValue(cell, out var value))
        {
            return value;
        }

        if (long.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            return (TEnum)Enum.ToObject(typeof(TEnum), number);
        }

        throw new FormatException("'" + cell.ToString() + "' is not a member of " + typeof(TEnum).Name + ".");
    }

    private static Dictionary<string, TEnum>.AlternateLookup<ReadOnlySpan<char>> BuildNames()
    {
        var map = new Dictionary<string, TEnum>(StringComparer.Ordinal);
        foreach (var name in Enum.GetNames<TEnum>())
        {
            map[name] = Enum.Parse<TEnum>(name);
        }

        return map.GetAlternateLookup<ReadOnlySpan<char>>();
    }
}
