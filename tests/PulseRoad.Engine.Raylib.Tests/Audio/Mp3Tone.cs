/*
 * Synthesises a 440 Hz stereo sine, writes it as a WAV, has the external lame encoder turn that
 * into an MP3, and loads the bytes back as a clip. The calling test is skipped when lame is not on
 * PATH, and the temporary directory goes away whether or not encoding succeeds.
 */
using System.Diagnostics;
using PulseRoad.Engine.Audio;

namespace PulseRoad.Engine.Raylib.Tests.Audio;

/// <summary>Test tones encoded to MP3 with Debian's lame (tests skip without it).</summary>
internal static class Mp3Tone
{
    public static AudioClip Make(double seconds, string name, int rate = 44100)
    {
        var lame = Find("lame");
        Skip.If(lame is null, "lame is not installed (apt-get install lame); MP3 tests skipped.");
        // Samples are interleaved stereo, two floats per frame: 20 s at 44100 Hz gives 882000
        // frames and 1764000 floats.
        var frames = (int)(seconds * rate);
        var samples = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            samples[2 * i] = samples[(2 * i) + 1] = 0.2f * (float)Math.Sin(2 * Math.PI * 440 * i / rate);
        }

        var dir = Directory.CreateTempSubdirectory("pulseroad-tone-").FullName;
        try
        {
            var wav = Path.Combine(dir, "in.wav");
            var mp3 = Path.Combine(dir, "out.mp3");
            File.WriteAllBytes(wav, AudioClip.Create(name, samples, 2, rate).EncodedData.ToArray());
            using var process = Process.Start(new ProcessStartInfo(lame!, ["--quiet", "-b", "128", wav, mp3]) { RedirectStandardError = true })!;
            // Standard error is drained before the wait, because a full pipe would block lame and
            // WaitForExit would never return.
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, "lame failed: " + error);
            return AudioClip.FromMp3Bytes(File.ReadAllBytes(mp3), name) ?? throw new InvalidDataException("lame wrote no MP3");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator)
            .Where(d => d.Length > 0)
            .Select(d => Path.Combine(d, name))
            .FirstOrDefault(File.Exists);
}
