namespace PulseRoad.Engine.Audio;

/// <summary>One MPEG audio frame header (MPEG 1, 2 and 2.5; layers I, II and III).</summary>
internal readonly record struct Mp3FrameHeader(int Version, int Layer, int BitrateKbps, int SampleRate, bool Padding, bool Mono, bool HasCrc)
{
    /// <summary>MPEG version 2.5, written as 25 in <see cref="Version"/>.</summary>
    public const int Version25 = 25;

    private static readonly int[] BitratesV1L1 = [0, 32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448];
    private static readonly int[] BitratesV1L2 = [0, 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384];
    private static readonly int[] BitratesV1L3 = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320];
    private static readonly int[] BitratesV2L1 = [0, 32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256];
    private static readonly int[] BitratesV2L23 = [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160];
    private static readonly int[] RatesV1 = [44100, 48000, 32000];

    /// <summary>Channels of the decoded audio (1 or 2).</summary>
    public int Channels => Mono ? 1 : 2;

    /// <summary>Decoded sample frames per MPEG frame.</summary>
    public int SamplesPerFrame => Layer switch
    {
        1 => 384,
        2 => 1152,
        _ => Version == 1 ? 1152 : 576,
    };

    /// <summary>Length of the whole frame in bytes, header included.</summary>
    public int FrameLength
    {
        get
        {
            var pad = Padding ? 1 : 0;
            if (Layer == 1)
            {
                return ((12 * BitrateKbps * 1000 / SampleRate) + pad) * 4;
            }

            var factor = Layer == 3 && Version != 1 ? 72 : 144;
            return (factor * BitrateKbps * 1000 / SampleRate) + pad;
        }
    }

    /// <summary>Bytes of layer III side information after the header (and CRC).</summary>
    public int SideInfoLength => Version == 1 ? (Mono ? 17 : 32) : (Mono ? 9 : 17);

    /// <summary>Whether two frames belong to one stream (same version, layer and sample rate).</summary>
    public bool SameStreamAs(Mp3FrameHeader other) =>
        Version == other.Version && Layer == other.Layer && SampleRate == other.SampleRate;

    /// <summary>Reads a header from the first four bytes; free-format and reserved values are refused.</summary>
    public static bool TryParse(ReadOnlySpan<byte> b, out Mp3FrameHeader header)
    {
        header = default;
        if (b.Length < 4 || b[0] != 0xFF || (b[1] & 0xE0) != 0xE0)
        {
            return false;
        }

        var version = ((b[1] >> 3) & 3) switch
        {
            0 => Version25,
            2 => 2,
            3 => 1,
            _ => 0,
        };
        var layer = ((b[1] >> 1) & 3) switch
        {
            1 => 3,
            2 => 2,
            3 => 1,
            _ => 0,
        };
        var bitrateIndex = b[2] >> 4;
        var rateIndex = (b[2] >> 2) & 3;
        if (version == 0 || layer == 0 || bitrateIndex is 0 or 15 || rateIndex == 3 || (b[3] & 3) == 2)
        {
            return false;
        }

        var table = (version, layer) switch
        {
            (1, 1) => BitratesV1L1,
            (1, 2) => BitratesV1L2,
            (1, _) => BitratesV1L3,
            (_, 1) => BitratesV2L1,
            _ => BitratesV2L23,
        };
        var rate = RatesV1[rateIndex] / (version == 1 ? 1 : version == 2 ? 2 : 4);
        header = new Mp3FrameHeader(
            version,
            layer,
            table[bitrateIndex],
            rate,
            Padding: (b[2] & 2) != 0,
            Mono: (b[3] >> 6) == 3,
            HasCrc: (b[1] & 1) == 0);
        return true;
    }
}
