namespace PulseRoad.Game.Data;

/// <summary>
/// The non-empty lines of a table text, as ranges into the text (no copy per line). Every line feed
/// and every carriage return ends a line, so CR LF, LF and CR files read the same.
/// </summary>
internal readonly struct TableLines
{
    private readonly string text;
    private readonly int[] starts;
    private readonly int[] lengths;

    private TableLines(string text, int[] starts, int[] lengths, int count)
    {
        this.text = text;
        this.starts = starts;
        this.lengths = lengths;
        Count = count;
    }

    /// <summary>Number of non-empty lines.</summary>
    public int Count { get; }

    /// <summary>Line i (0-based among non-empty lines).</summary>
    public ReadOnlySpan<char> this[int i] => text.AsSpan(starts[i], lengths[i]);

    public static TableLines Split(string text)
    {
        var span = text.AsSpan();
        var capacity = 16;
        var starts = new int[capacity];
        var lengths = new int[capacity];
        var count = 0;
        var pos = 0;
        while (pos < span.Length)
        {
            var rest = span[pos..];
            var end = rest.IndexOfAny('\r', '\n');
            var length = end < 0 ? rest.Length : end;
            if (length > 0)
            {
                if (count == capacity)
                {
                    capacity *= 2;
                    Array.Resize(ref starts, capacity);
                    Array.Resize(ref lengths, capacity);
                }

                starts[count] = pos;
                lengths[count] = length;
                count++;
            }

            pos += length + 1;
        }

        return new TableLines(text, starts, lengths, count);
    }
}
