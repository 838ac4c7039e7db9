using System.Diagnostics;
using PulseRoad.ContentTool.Import;
using PulseRoad.ContentTool.Music;
using Raylib_cs;

namespace PulseRoad.ContentTool.Tests.Import;

/// <summary>
/// Players' MP3s mostly start with a LAME Info frame and keep the encoder delay; the import must hear them
/// exactly as the game's player (raylib) plays them, or every tile would land early.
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
    public void Decoded_samples_line_up_with_the_players_decoding(string lameOptions)
    {
        Skip.IfNot(Mp3Encoder.IsAvailable(), "lame is not installed (apt-get install lame)");
        string wav = Path.Combine(dir, "clicks.wav"), mp3 = Path.Combine(dir, "clicks.mp3");
        WavWriter.Write(wav, new ClickTrack(120, 9, 0.5, 4.5).Render());
        Lame(lameOptions.Split(' '), wav, mp3);
        var bytes = File.ReadAllBytes(mp3);

        var ours = Mp3Input.Decode(bytes, mp3);
        var (player, rate) = PlayerMono(bytes);

        Assert.Equal(rate, ours.SampleRate);
        Assert.Equal(0, Lag(player, ours.Mono, rate));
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
