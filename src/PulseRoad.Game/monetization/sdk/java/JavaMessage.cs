/*
 * Holds one message's target, method and UTF-8 text in a byte array that only grows, so refills
 * rarely allocate.
 */
using System.Text;

namespace PulseRoad.Game.Monetization.Sdk.Java;

/// <summary>One posted message: target object, method and the text as UTF-8 bytes in a buffer that is reused.</summary>
internal sealed class JavaMessage
{
    private byte[] bytes = new byte[512];

    public string Target { get; private set; } = string.Empty;

    public string Method { get; private set; } = string.Empty;

    public int Length { get; private set; }

    /// <summary>
    /// A view of the live buffer, valid only until the next Fill.
    /// </summary>
    public ReadOnlySpan<byte> Utf8 => bytes.AsSpan(0, Length);

    public void Fill(string target, string method, ReadOnlySpan<byte> utf8)
    {
        Target = target;
        Method = method;
        if (utf8.Length > bytes.Length)
        {
            // At least doubles: from 512, 600 bytes give 1024 and 3000 give 3000.
            bytes = new byte[Math.Max(utf8.Length, bytes.Length * 2)];
        }

        utf8.CopyTo(bytes);
        Length = utf8.Length;
    }

    public void Fill(string target, string method, string text)
    {
        Target = target;
        Method = method;
        // Worst case, not the real size: 170 chars ask for 513 bytes, even when all ASCII.
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (needed > bytes.Length)
        {
            bytes = new byte[Math.Max(needed, bytes.Length * 2)];
        }

        // Bytes past this count may be left from an earlier message.
        Length = Encoding.UTF8.GetBytes(text, bytes);
    }

    public string Text() => Encoding.UTF8.GetString(bytes, 0, Length);
}
