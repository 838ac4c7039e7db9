using System.Diagnostics;
using System.Runtime.InteropServices;

namespace PulseRoad.EndToEnd.Tests.Sound;

/// <summary>
/// Plays clicks into a <see cref="PulseSink"/> through libpulse-simple and notes when PulseAudio itself says each one
/// sounds: right after a block is written, the stream's latency is how long until its last sample plays. A reference
/// for the recording chain (parec, the arrival fit, aubio), apart from any game.
/// </summary>
internal static partial class TimedClicks
{
    private const string Library = "libpulse-simple.so.0";

    /// <summary>Plays <paramref name="count"/> clicks, one each <paramref name="every"/> seconds; returns when each sounded (system monotonic seconds).</summary>
    public static double[] Play(PulseSink sink, int count, double every)
    {
        var sampleFormat = new SampleSpec { Format = 3, Rate = PulseSink.Rate, Channels = 1 };
        var stream = Open(sink.Environment["PULSE_SERVER"], ref sampleFormat, out var error);
        Assert.True(stream != IntPtr.Zero, $"libpulse-simple could not open a playback stream (error {error})");
        try
        {
            int block = (int)(every * PulseSink.Rate);
            var silence = new short[block];
            var click = new short[block];
            for (int i = 0; i < 64; i++)
            {
                click[i] = (short)((i % 2 == 0 ? 1 : -1) * 24000 * (64 - i) / 64);
            }

            Write(stream, silence);
            Write(stream, silence);
            var sounded = new double[count];
            for (int k = 0; k < count; k++)
            {
                Write(stream, click);
                ulong latency = Latency(stream, out error);
                var now = (double)Stopwatch.GetTimestamp() / Stopwatch.Frequency;
                Assert.True(error == 0, $"pa_simple_get_latency failed (error {error})");
                // The block's last sample sounds after the latency; its first, where the click is, a block earlier.
                sounded[k] = now + (latency / 1e6) - ((double)block / PulseSink.Rate);
            }

            Write(stream, silence);
            Drain(stream, out _);
            return sounded;
        }
        finally
        {
            Free(stream);
        }
    }

    private static void Write(IntPtr stream, short[] samples)
    {
        Assert.True(WriteBlock(stream, samples, (nuint)(samples.Length * 2), out var error) == 0, $"pa_simple_write failed (error {error})");
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SampleSpec
    {
        public int Format;
        public uint Rate;
        public byte Channels;
    }

    [LibraryImport(Library, EntryPoint = "pa_simple_new", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr New(string server, string name, int direction, string? device, string streamName, ref SampleSpec sampleFormat, IntPtr map, IntPtr attributes, out int error);

    private static IntPtr Open(string server, ref SampleSpec sampleFormat, out int error) =>
        New(server, "pulseroad-test", 1, null, "timed clicks", ref sampleFormat, IntPtr.Zero, IntPtr.Zero, out error);

    [LibraryImport(Library, EntryPoint = "pa_simple_write")]
    private static partial int WriteBlock(IntPtr stream, short[] data, nuint bytes, out int error);

    [LibraryImport(Library, EntryPoint = "pa_simple_get_latency")]
    private static partial ulong Latency(IntPtr stream, out int error);

    [LibraryImport(Library, EntryPoint = "pa_simple_drain")]
    private static partial int Drain(IntPtr stream, out int error);

    [LibraryImport(Library, EntryPoint = "pa_simple_free")]
    private static partial void Free(IntPtr stream);
}
