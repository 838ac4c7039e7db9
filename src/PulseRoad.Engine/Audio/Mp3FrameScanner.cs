using System.Buffers.Binary;

namespace PulseRoad.Engine.Audio;

/// <summary>
/// Walks the frame headers of MPEG audio bytes to learn rate, channels and length without decoding,
/// so a long song becomes a clip in about a millisecond. A stream must start with a run of
/// <see cref="MinimumRun"/> chained frames (or be shorter and end cleanly) to count as audio.
/// </summary>
internal static class Mp3FrameScanner
{
    /// <summary>Consecutive frames needed to accept a sync position (random bytes rarely chain this far).</summary>
    public const int MinimumRun = 4;

    /// <summary>Scans the bytes; null when they hold no MPEG audio stream.</summary>
    public static Mp3StreamInfo? Scan(ReadOnlySpan<byte> data)
    {
        var start = SkipId3v2(data);
        var end = AudioEnd(data);
        var first = FindRun(data, start, end);
        if (first < 0)
        {
            return null;
        }

        Mp3FrameHeader.TryParse(data[first..], out var head);
        var (isTag, gapless, delay, padding) = ReadInfoTag(data[first..end], head);
        var frames = 0;
        var pos = first;
        while (pos >= 0 && pos + 4 <= end)
        {
            if (!Mp3FrameHeader.TryParse(data[pos..], out var h) || !h.SameStreamAs(head))
            {
                // Garbage inside the stream: look for the next run of good frames.
                pos = FindRun(data, pos + 1, end, head);
                continue;
            }

            if (pos + h.FrameLength > end)
            {
                break;
            }

            frames++;
            pos += h.FrameLength;
        }

        if (isTag)
        {
            frames--;
        }

        if (frames <= 0)
        {
            return null;
        }

        return new Mp3StreamInfo(head.SampleRate, head.Channels, frames, head.SamplesPerFrame, delay, padding, first, isTag, gapless);
    }

    /// <summary>
    /// Why the bytes are not one whole MPEG audio stream, or null when they are: after an optional ID3v2 tag the
    /// frames must chain from the first byte to the end (an ID3v1 tag may follow), so a cut, emptied or
    /// overwritten file is told from a complete one. Stricter than <see cref="Scan"/>, which plays what it can.
    /// </summary>
    public static string? FindDamage(ReadOnlySpan<byte> data)
    {
        if (data.IsEmpty)
        {
            return "the file is empty";
        }

        var start = SkipId3v2(data);
        var end = AudioEnd(data);
        if (start >= end || !Mp3FrameHeader.TryParse(data[start..], out var head))
        {
            var run = start < end ? FindRun(data, start, end) : -1;
            return run < 0 ? "no MPEG audio frames found" : "other data before the first MPEG frame (at byte " + run + ")";
        }

        var frames = 0;
        var pos = start;
        while (pos < end)
        {
            if (!Mp3FrameHeader.TryParse(data[pos..end], out var h) || !h.SameStreamAs(head))
            {
                return "the MPEG frames break off at byte " + pos + " of " + data.Length + " after " + frames + " frames";
            }

            if (pos + h.FrameLength > end)
            {
                return "the last MPEG frame is cut (" + (end - pos) + " of its " + h.FrameLength + " bytes, at byte " + pos + ")";
            }

            frames++;
            pos += h.FrameLength;
        }

        return null;
    }

    private static int SkipId3v2(ReadOnlySpan<byte> data)
    {
        var pos = 0;
        while (pos + 10 <= data.Length && data[pos] == 'I' && data[pos + 1] == 'D' && data[pos + 2] == '3')
        {
            var size = (data[pos + 6] << 21) | (data[pos + 7] << 14) | (data[pos + 8] << 7) | data[pos + 9];
            var footer = (data[pos + 5] & 0x10) != 0 ? 10 : 0;
            pos += 10 + size + footer;
        }

        return Math.Min(pos, data.Length);
    }

    private static int AudioEnd(ReadOnlySpan<byte> data)
    {
        var end = data.Length;
        if (end >= 128 && data[end - 128] == 'T' && data[end - 127] == 'A' && data[end - 126] == 'G')
        {
            end -= 128;
        }

        return end;
    }

    private static int FindRun(ReadOnlySpan<byte> data, int from, int end, Mp3FrameHeader? like = null)
    {
        for (var pos = from; pos + 4 <= end; pos++)
        {
            if (data[pos] != 0xFF || !Mp3FrameHeader.TryParse(data[pos..], out var h))
            {
                continue;
            }

            if ((like is null || h.SameStreamAs(like.Value)) && Chains(data, pos, end, h))
            {
                return pos;
            }
        }

        return -1;
    }

    private static bool Chains(ReadOnlySpan<byte> data, int pos, int end, Mp3FrameHeader head)
    {
        for (var n = 0; n < MinimumRun; n++)
        {
            if (!Mp3FrameHeader.TryParse(data[pos..], out var h) || !h.SameStreamAs(head))
            {
                return false;
            }

            pos += h.FrameLength;
            if (pos == end)
            {
                // A stream too short for a full run still counts when it ends exactly on a frame.
                return true;
            }

            if (pos + 4 > end)
            {
                return false;
            }
        }

        return true;
    }

    private static (bool IsTag, bool Gapless, int Delay, int Padding) ReadInfoTag(ReadOnlySpan<byte> frame, Mp3FrameHeader h)
    {
        if (h.Layer != 3)
        {
            return (false, false, 0, 0);
        }

        var x = 4 + (h.HasCrc ? 2 : 0) + h.SideInfoLength;
        if (frame.Length < x + 8)
        {
            return (false, false, 0, 0);
        }

        var id = frame.Slice(x, 4);
        if (!id.SequenceEqual("Xing"u8) && !id.SequenceEqual("Info"u8))
        {
            return (false, false, 0, 0);
        }

        var flags = BinaryPrimitives.ReadUInt32BigEndian(frame[(x + 4)..]);
        var lame = x + 8 + ((flags & 1) != 0 ? 4 : 0) + ((flags & 2) != 0 ? 4 : 0) + ((flags & 4) != 0 ? 100 : 0) + ((flags & 8) != 0 ? 4 : 0);
        if (frame.Length < lame + 24)
        {
            return (true, false, 0, 0);
        }

        var encoder = frame.Slice(lame, 4);
        if (!encoder.SequenceEqual("LAME"u8) && !encoder.SequenceEqual("Lavc"u8) && !encoder.SequenceEqual("Lavf"u8))
        {
            return (true, false, 0, 0);
        }

        var delay = (frame[lame + 21] << 4) | (frame[lame + 22] >> 4);
        var padding = ((frame[lame + 22] & 0x0F) << 8) | frame[lame + 23];
        return (true, true, delay, padding);
    }
}
