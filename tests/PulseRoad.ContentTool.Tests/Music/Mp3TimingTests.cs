/*
 * Proves the timing of encoded songs in two ways. The first test renders a short song, encodes it,
 * decodes it with NLayer and compares the result with the samples that went in; it needs lame. The
 * second checks the trimming of leading frames in memory and needs no encoder. Sample arrays are
 * interleaved stereo, so a frame index is doubled to reach its left sample.
 */
using NLayer;
using PulseRoad.ContentTool.Music;

namespace PulseRoad.ContentTool.Tests.Music;

/// <summary>The encoded MP3 must play in time with the WAV, or every tile would land late by the encoder's delay.</summary>
public sealed class Mp3TimingTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("pulseroad-mp3-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [SkippableFact]
    public void Decoded_mp3_lines_up_with_the_wav_and_keeps_every_tile_on_an_audible_onset()
    {
        Skip.IfNot(Mp3Encoder.IsAvailable(), "lame is not installed (apt-get install lame)");
        var song = SongSynth.Render(TestRecipes.Short("house"));
        string wav = Path.Combine(dir, "song.wav"), mp3 = Path.Combine(dir, "song.mp3");
        WavWriter.Write(wav, song.Samples);
        Mp3Encoder.Encode(wav, mp3);

        var decoded = Decode(mp3);
        // An MP3 holds whole frames of 1152 samples per channel, so the decoded song may run
        // longer, here by up to two such frames in stereo, 4608 floats, but not shorter.
        Assert.InRange(decoded.Length - song.Samples.Length, 0, 2 * 1152 * 2);
        Assert.Equal(0, Lag(song.Samples, decoded));
        Assert.Empty(new OnsetProbe(decoded).Inaudible(song.Chart.Select(n => n.Time)));
    }

    [Fact]
    public void Aligned_input_drops_exactly_the_encoder_delay_and_keeps_the_format()
    {
        // A ramp makes a wrong cut visible: neighbouring samples lie about eight 16-bit steps
        // apart, so a shift by a single sample changes the bytes.
        var samples = Enumerable.Range(0, 4000).Select(i => i / 4000f).ToArray();
        var trimmed = Mp3Encoder.WithoutLeadingFrames(WavWriter.ToBytes(samples), Mp3Encoder.EncoderDelayFrames, "t");

        // Building the expected WAV from the remaining samples also checks that the sizes in the
        // trimmed header were brought down.
        var expected = WavWriter.ToBytes(samples[(2 * Mp3Encoder.EncoderDelayFrames)..]);
        Assert.Equal(expected, trimmed);
        Assert.Throws<InvalidDataException>(() => Mp3Encoder.WithoutLeadingFrames("RIFF0000WAVEjunk"u8.ToArray(), 1, "t"));
    }

    private static float[] Decode(string path)
    {
        using var file = new MpegFile(path);
        Assert.Equal(2, file.Channels);
        Assert.Equal(SongSynth.SampleRate, file.SampleRate);
        var all = new List<float>();
        // ReadSamples returns the number of floats filled and zero at the end. Just the first n
        // are copied, as the rest of the buffer may hold values from an earlier read.
        var buffer = new float[1152 * 2 * 8];
        int n;
        while ((n = file.ReadSamples(buffer, 0, buffer.Length)) > 0) all.AddRange(buffer.AsSpan(0, n));
        return [.. all];
    }

    /// <summary>Frames by which b lags a, found by cross-correlating the first seconds.</summary>
    private static int Lag(float[] a, float[] b)
    {
        // Tries shifts of up to 2500 frames, about 57 ms, either way and keeps the one with the
        // largest sum of products. A positive result means b is late. On a tie the lowest lag
        // stays.
        int best = int.MinValue;
        double bestScore = double.MinValue;
        for (int lag = -2500; lag <= 2500; lag++)
        {
            double sum = 0;
            // Compares the left channel from second one to second four, using alternate frames to
            // halve the work. The index into a is unchecked, so a must last at least four seconds.
            for (int f = 44100; f < 44100 * 4; f += 2)
            {
                int g = f + lag;
                if (g >= 0 && 2 * g < b.Length) sum += a[2 * f] * b[2 * g];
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
