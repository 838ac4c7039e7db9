using System.Diagnostics;
using PulseRoad.ContentTool.Import;
using PulseRoad.ContentTool.Music;
using PulseRoad.Engine.Audio;
using Raylib_cs;

namespace PulseRoad.ContentTool.Tests.Import;

/// <summary>
/// Players' MP3s mostly start with a LAME Info frame whose gapless fields name the encoder delay. raylib decodes
/// the frame as silence and keeps the delay; the game's voices skip that lead-in, and the import must hear the
/// music in that same time base, which is also what gapless decoders (ffmpeg, and aubio through it) give, or
/// every tile would sit off its onset by the lead-in (about 51 ms at 44.1 kHz).
/// </summary>
public sealed class PlayerAlignmentTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("pulseroad-align-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [SkippableTheory]
    [InlineData("-b 128")]
    [InlineData("-b 128 -t")]
    [InlineData("-V 4")]
    [InlineData("-b 64 -m m")]
    [InlineData("-b 96 --resample 48")]
    [InlineData("-b 64 --resample 22.05")]
    [InlineData("-b 64 --resample 22.05 -t")]
    public void Decoded_samples_line_up_with_the_players_decoding_after_its_lead_in(string lameOptions)
    {
        Skip.IfNot(Mp3Encoder.IsAvailable(), "lame is not installed (apt-get install lame)");
        string wav = Path.Combine(dir, "clicks.wav"), mp3 = Path.Combine(dir, "clicks.mp3");
        WavWriter.Write(wav, new ClickTrack(120, 9, 0.5, 4.5).Render());
        Lame(lameOptions.Split(' '), wav, mp3);
        var bytes = File.ReadAllBytes(mp3);

        var ours = Mp3Input.Decode(bytes, mp3);
        var (player, rate) = PlayerMono(bytes);
        int leadIn = AudioClip.FromMp3Bytes(bytes, "clicks")!.LeadInFrames;

        Assert.Equal(rate, ours.SampleRate);
        Assert.Equal(lameOptions.EndsWith("-t", StringComparison.Ordinal) ? 0 : 1, leadIn > 0 ? 1 : 0);
        Assert.Equal(-leadIn, Lag(player, ours.Mono, rate));
        if (OnPath("ffmpeg")) Assert.Equal(0, Lag(GaplessMono(mp3, rate), ours.Mono, rate));
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(p => File.Exists(Path.Combine(p, name)));

    /// <summary>Mono samples as ffmpeg decodes the file, honouring the gapless fields.</summary>
    private float[] GaplessMono(string mp3, int rate)
    {
        string raw = Path.Combine(dir, "gapless.f32");
        var info = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-i", mp3, "-ac", "1", "-ar", $"{rate}", "-f", "f32le", "-y", raw }) info.ArgumentList.Add(a);
        using (var process = Process.Start(info)!)
        {
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            Assert.Equal(0, process.ExitCode);
        }

        var bytes = File.ReadAllBytes(raw);
        var mono = new float[bytes.Length / 4];
        Buffer.BlockCopy(bytes, 0, mono, 0, mono.Length * 4);
        return mono;
    }

    private static void Lame(string[] options, string wav, string mp3)
    {
        var info = new ProcessStartInfo(Mp3Encoder.LameExecutable) { UseShellExecute = false };
        foreach (var a in options.Prepend("--quiet").Append(wav).Append(mp3)) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    /// <summary>Mono samples as raylib decodes the file for playback.</summary>
    private static unsafe (float[] Mono, int Rate) PlayerMono(byte[] mp3)
    {
        var wave = Raylib.LoadWaveFromMemory(".mp3", mp3);
        Assert.True(Raylib.IsWaveValid(wave));
        try
        {
            int rate = (int)wave.SampleRate;
            Raylib.WaveFormat(ref wave, rate, 32, 2);
            var samples = (float*)wave.Data;
            var mono = new float[wave.SampleCount];
            for (int i = 0; i < mono.Length; i++) mono[i] = (samples[2 * i] + samples[2 * i + 1]) * 0.5f;
            return (mono, rate);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    /// <summary>Sample frames by which b lags a, by cross-correlation over a second holding two clicks.</summary>
    private static int Lag(float[] a, float[] b, int rate)
    {
        int best = 0;
        double bestScore = double.MinValue;
        for (int lag = -3000; lag <= 3000; lag++)
        {
            double sum = 0;
            for (int f = rate / 4; f < rate * 5 / 4; f++)
            {
                int g = f + lag;
                if (g >= 0 && g < b.Length) sum += a[f] * b[g];
            }

            if (sum > bestScore)
            {
                bestScore = sum;
                best = lag;
            }
        }

        return best;
    }
}
