using System.Text;

namespace PulseRoad.Game.Monetization.Sdk.Java;

/// <summary>
/// Texts of UTF-8 values seen before, handed out again instead of being made anew: a partner sends the same few unit,
/// network and kind names in every message. Holds at most <see cref="Capacity"/> texts; beyond that a text is made
/// each time. Main thread only.
/// </summary>
public sealed class Utf8TextCache
{
    /// <summary>Most texts kept.</summary>
    public const int Capacity = 64;

    private const int LongestKept = 256;
    private readonly HashSet<string> texts = new(StringComparer.Ordinal);
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> lookup;
    private readonly char[] chars = new char[LongestKept];

    public Utf8TextCache() => lookup = texts.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>Keeps <paramref name="known"/> texts from the start, so their first message makes none of them.</summary>
    public void Add(params ReadOnlySpan<string> known)
    {
        foreach (var text in known)
        {
            if (texts.Count < Capacity && text.Length <= LongestKept)
            {
                texts.Add(text);
            }
        }
    }

    /// <summary>The text of <paramref name="utf8"/> (invalid sequences become U+FFFD, as decoding does).</summary>
    public string Get(ReadOnlySpan<byte> utf8)
    {
        if (utf8.IsEmpty)
        {
            return string.Empty;
        }

        if (utf8.Length > LongestKept)
        {
            return Encoding.UTF8.GetString(utf8);
        }

        var length = Encoding.UTF8.GetChars(utf8, chars);
        var span = chars.AsSpan(0, length);
        if (lookup.TryGetValue(span, out var known))
        {
            return known;
        }

        var text = new string(span);
        if (texts.Count < Capacity)
        {
            texts.Add(text);
        }

        return text;
    }
}
