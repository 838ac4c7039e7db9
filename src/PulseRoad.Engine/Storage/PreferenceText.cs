using System.Text;

namespace PulseRoad.Engine.Storage;

/// <summary>
/// SQLite holds text as UTF-8, so a lone surrogate comes back as U+FFFD. Keys and values are
/// normalised the same way before they reach the cache, so what a read returns never changes
/// after a restart and two keys that the file would merge are one key in memory too.
/// </summary>
internal static class PreferenceText
{
    public static string Normalize(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
            }
        }

        return text;
    }
}
