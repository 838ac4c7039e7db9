/*
 * Produces MP3 test data by running the external lame program, and supplies the tones, noise and
 * damage that go with it. Tests call SkipUnlessAvailable first, then pass samples from Sine to
 * Encode, and may hand the bytes to CorruptPayloads, which changes them in place. Sine and Noise
 * give the same output for the same arguments.
 */
using System.Diagnostics;
using PulseRoad.Engine.Audio;

namespace PulseRoad.Engine.Tests.Audio;

/// <summary>Encodes test tones to MP3 with Debian's lame (CI installs it; tests skip without it).</summary>
internal static class Lame
{
    /// <summary>
    /// Searched once, at first use, and then kept. The name hides System.IO.Path inside this class,
    /// so that one is written out in full.
    /// </summary>
    private static readonly Lazy<string?> Path = new(() => Find("lame"));

    public static bool Available => Path.Value is not null;

    public static void SkipUnlessAvailable() => Skip.IfNot(Available, "lame is not installed (apt-get install lame); MP3 tests skipped.");

    /// <summary>Interleaved sine samples of <paramref name="seconds"/> at <paramref name="rate"/> Hz.</summary>
    public static float[] Sine(double seconds, int rate, int channels, double frequency = 440, float amplitude = 0.25f)
    {
        var frames = (int)Math.Round(seconds * rate);
        var samples = new float[frames * channels];
        for (var i = 0; i < frames; i++)
        {
            var v = amplitude * (float)Math.Sin(2 * Math.PI * frequency * i / rate);
            for (var c = 0; c < channels; c++)
            {
                // The same value goes to each channel of a frame, so frame i starts at index i *
                // channels.
                samples[(i * channels) + c] = v;
            }
        }

        return samples;
    }

    /// <summary>Runs lame over a WAVE file of the samples and returns the MP3 bytes.</summary>
    public static byte[] Encode(float[] samples, int channels, int rate, params string[] options)
    {
        var dir = Directory.CreateTempSubdirectory("pulseroad-lame-").FullName;
        try
        {
            var wav = System.IO.Path.Combine(dir, "in.wav");
            var mp3 = System.IO.Path.Combine(dir, "out.mp3");
            File.WriteAllBytes(wav, WaveFile.Write(samples, channels, rate));
            // Throws when lame is missing, so a test has to skip itself before it gets here.
            var info = new ProcessStartInfo(Path.Value ?? throw new InvalidOperationException("lame missing"))
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            info.ArgumentList.Add("--quiet");
            foreach (var option in options)
            {
                info.ArgumentList.Add(option);
            }

            info.ArgumentList.Add(wav);
            info.ArgumentList.Add(mp3);
            using var process = Process.Start(info)!;
            // Read to the end before waiting: if the pipe filled up while this side only waited,
            // lame would block and never exit.
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, "lame failed: " + error);
            return File.ReadAllBytes(mp3);
        }
        finally
        {
            // Runs after a failed assertion as well, so no temporary directory is left behind.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Deterministic pseudo-random bytes (xorshift).</summary>
    public static byte[] Noise(int length, uint seed)
    {
        var bytes = new byte[length];
        // The seed must not be zero: shifts and xors of zero stay zero, and so would the output.
        var x = seed;
        for (var i = 0; i < length; i++)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            bytes[i] = (byte)x;
        }

        return bytes;
    }

    /// <summary>Keeps every frame header (and the first frame) and overwrites the rest, as a damaged file would.</summary>
    public static void CorruptPayloads(byte[] mp3)
    {
        var noise = Noise(mp3.Length, seed: 99);
        var pos = 0;
        var frame = 0;
        // Walks from header to header and stops at the first position that does not parse as one,
        // so the bytes after it stay unchanged.
        while (pos + 4 <= mp3.Length && Mp3FrameHeader.TryParse(mp3.AsSpan(pos), out var h))
        {
            if (frame++ > 0)
            {
                // Skips the 4 header bytes. For a frame of 417 bytes at position 417 this
                // overwrites 421 to 833; Min covers a last frame that is cut short.
                for (var i = pos + 4; i < Math.Min(pos + h.FrameLength, mp3.Length); i++)
                {
                    mp3[i] = noise[i];
                }
            }

            pos += h.FrameLength;
        }
    }

    private static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator))
        {
            var candidate = System.IO.Path.Combine(dir, name);
            // An empty PATH entry would turn the candidate into a bare file name, looked up in the
            // current directory.
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
