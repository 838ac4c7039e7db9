namespace PulseRoad.ContentTool.Import;

/// <summary>
/// Finds the Xing/Info frame most encoders put first in an MP3. The game's player (raylib) plays that frame
/// as one frame of silence and keeps the encoder's delay, while NLayer drops the frame and trims the delay it
/// names; decoding the stream after the frame and putting the frame's silence back gives NLayer the player's
/// time base, so chart times match what the player hears.
/// </summary>
public static class Mp3InfoFrame
{
    private static readonly int[] BitratesV1 = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320];
    private static readonly int[] BitratesV2 = [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160];
    private static readonly int[][] Rates = [[11025, 12000, 8000], [], [22050, 24000, 16000], [44100, 48000, 32000]];

    /// <summary>
    /// Where to start decoding (after ID3v2 tags and the Xing/Info frame; 0 when there is no such frame) and how many
    /// sample frames the Info frame stands for when played (0 without one).
    /// </summary>
    public static (int AudioStart, int InfoSamples) Find(ReadOnlySpan<byte> data)
    {
        int pos = SkipId3v2(data);
        for (int limit = Math.Min(data.Length - 4, pos + 64 * 1024); pos < limit && !IsLayer3Header(data[pos..]); pos++)
        {
        }

        if (!IsLayer3Header(data[pos..])) return (0, 0);
        int version = (data[pos + 1] >> 3) & 3; // 3 = MPEG 1, 2 = MPEG 2, 0 = MPEG 2.5
        bool mpeg1 = version == 3;
        int bitrate = (mpeg1 ? BitratesV1 : BitratesV2)[data[pos + 2] >> 4] * 1000;
        int rate = Rates[version][(data[pos + 2] >> 2) & 3];
        int padding = (data[pos + 2] >> 1) & 1;
        bool mono = (data[pos + 3] >> 6) == 3;
        bool crc = (data[pos + 1] & 1) == 0;
        int sideInfo = mpeg1 ? (mono ? 17 : 32) : (mono ? 9 : 17);
        int length = (mpeg1 ? 144 : 72) * bitrate / rate + padding;
        int tag = pos + 4 + (crc ? 2 : 0) + sideInfo;
        if (tag + 4 > data.Length || pos + length > data.Length) return (0, 0);
        var id = data.Slice(tag, 4);
        bool info = id.SequenceEqual("Xing"u8) || id.SequenceEqual("Info"u8);
        return info ? (pos + length, mpeg1 ? 1152 : 576) : (0, 0);
    }

    private static bool IsLayer3Header(ReadOnlySpan<byte> h) =>
        h.Length >= 4 && h[0] == 0xFF && (h[1] & 0xE0) == 0xE0
        && ((h[1] >> 3) & 3) != 1 && ((h[1] >> 1) & 3) == 1
        && (h[2] >> 4) is not (0 or 15) && ((h[2] >> 2) & 3) != 3;

    private static int SkipId3v2(ReadOnlySpan<byte> data)
    {
        int pos = 0;
        while (pos + 10 <= data.Length && data[pos] == 'I' && data[pos + 1] == 'D' && data[pos + 2] == '3')
        {
            int size = (data[pos + 6] << 21) | (data[pos + 7] << 14) | (data[pos + 8] << 7) | data[pos + 9];
            pos += 10 + size + ((data[pos + 5] & 0x10) != 0 ? 10 : 0);
        }

        return Math.Min(pos, data.Length);
    }
}
