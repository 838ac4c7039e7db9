using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using PulseRoad.Engine.Audio;

namespace PulseRoad.Bench;

/// <summary>
/// A three-minute song (a tone synthesized here and encoded by Debian's lame) made into a clip, as a
/// finished download is: the header scan that gives the clip its length, and for comparison the full
/// managed decode of its samples that the clip does only on demand.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class Mp3DecodeBenchmark
{
    private const int Rate = 44100;
    private const int Seconds = 180;
    private byte[] mp3 = [];

    [GlobalSetup]
    public void Setup()
    {
        mp3 = EncodeSong();
        if (mp3.Length == 0)
        {
            Console.WriteLine("// lame is not installed (apt-get install lame): the MP3 benchmarks run on no data.");
            return;
        }

        var clip = AudioClip.FromMp3Bytes(mp3, "song") ?? throw new InvalidOperationException("lame's output is no clip");
        if (Math.Abs(clip.LengthSeconds - Seconds) > 0.05)
        {
            throw new InvalidOperationException($"the song is {clip.LengthSeconds} s long, not {Seconds} s");
        }
    }

    /// <summary>Bytes of a three-minute 128 kbit/s stereo MP3 to a clip (frame headers only).</summary>
    [Benchmark(Baseline = true)]
    public double ClipFromMp3Bytes() => AudioClip.FromMp3Bytes(mp3, "song")?.LengthSeconds ?? 0;

    /// <summary>The same clip with every sample decoded by the managed decoder.</summary>
    [Benchmark]
    public int DecodeAllSamples()
    {
        var clip = AudioClip.FromMp3Bytes(mp3, "song");
        return clip is not null && clip.LoadAudioData() ? clip.Samples : 0;
    }

    private static byte[] EncodeSong()
    {
        var lame = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Where(d => d.Length > 0).Select(d => Path.Combine(d, "lame")).FirstOrDefault(File.Exists);
        if (lame is null)
        {
            return [];
        }

        var frames = Rate * Seconds;
        var samples = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            // A chord that changes every second, so frames differ as in music.
            var f = 220 * (1 + ((i / Rate) % 5) * 0.25);
            var v = (float)(0.2 * Math.Sin(2 * Math.PI * f * i / Rate) + (0.1 * Math.Sin(2 * Math.PI * f * 1.5 * i / Rate)));
            samples[2 * i] = v;
            samples[(2 * i) + 1] = v * 0.8f;
        }

        var dir = Directory.CreateTempSubdirectory("pulseroad-bench-mp3-").FullName;
        try
        {
            var wav = Path.Combine(dir, "song.wav");
            var output = Path.Combine(dir, "song.mp3");
            File.WriteAllBytes(wav, AudioClip.Create("song", samples, 2, Rate).EncodedData.ToArray());
            using var process = Process.Start(new ProcessStartInfo(lame, ["--quiet", "-b", "128", wav, output]))!;
            process.WaitForExit();
            return process.ExitCode == 0 ? File.ReadAllBytes(output) : [];
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
