/*
 * Checks how AudioClip turns MP3 bytes into a clip, first from the headers and later by decoding.
 * FromMp3Bytes already gives format and length, while samples are decoded on demand by GetData or
 * LoadAudioData, so a clip can exist and still fail to decode. Most tests encode a sine with lame
 * and are skipped without it; those feeding noise or a web page run everywhere. A null clip means
 * that the bytes were refused.
 */
using PulseRoad.Engine.Audio;

namespace PulseRoad.Engine.Tests.Audio;

public sealed class Mp3ClipTests
{
    [SkippableTheory]
    [InlineData(2.0, 44100, 2, "-b", "128")]
    [InlineData(1.5, 44100, 1, "-b", "64")]
    [InlineData(3.25, 48000, 2, "-V", "2")]
    [InlineData(2.0, 22050, 1, "-b", "64")]
    [InlineData(0.3, 32000, 2, "-b", "96")]
    public void A_lame_encoded_tone_becomes_a_clip_of_the_tone_s_length_format_and_samples(double seconds, int rate, int channels, string option, string value)
    {
        Lame.SkipUnlessAvailable();
        var mp3 = Lame.Encode(Lame.Sine(seconds, rate, channels), channels, rate, option, value);

        var clip = AudioClip.FromMp3Bytes(mp3, "tone");

        Assert.NotNull(clip);
        Assert.Equal("tone", clip.Name);
        Assert.Equal(AudioEncoding.Mp3, clip.Encoding);
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.Frequency);
        // lame writes its delay and padding into the Info tag, so the length is the input's to the sample.
        Assert.Equal((long)Math.Round(seconds * rate), clip.SampleFrames);
        Assert.Equal(seconds, clip.Length, 3);
        // The length checked above was found without decoding any samples.
        Assert.False(clip.IsDecoded);
    }

    [SkippableFact]
    public void Decoded_samples_fill_the_clip_s_length_and_carry_the_tone()
    {
        Lame.SkipUnlessAvailable();
        var clip = AudioClip.FromMp3Bytes(Lame.Encode(Lame.Sine(1.0, 44100, 2, amplitude: 0.5f), 2, 44100, "-b", "192"), "tone")!;

        var all = new float[clip.Samples * clip.Channels];
        Assert.True(clip.GetData(all, 0));

        Assert.True(clip.IsDecoded);
        // Leaves out 4410 values, 50 ms of stereo, at each end, where the tone starts and stops. A
        // sine of amplitude 0.5 has an RMS of 0.5/√2, about 0.354, and lossy coding is allowed 10%
        // either way.
        var rms = Math.Sqrt(all.Skip(4410).Take(all.Length - 8820).Average(s => (double)s * s));
        Assert.InRange(rms, 0.5 / Math.Sqrt(2) * 0.9, 0.5 / Math.Sqrt(2) * 1.1);

        // Reading from an offset returns the same samples; past the end is silence.
        var window = new float[200];
        // The offset counts sample frames, not floats: frame 10,000 in stereo begins at index
        // 20,000 of the interleaved data.
        Assert.True(clip.GetData(window, 10_000));
        Assert.Equal(all.AsSpan(20_000, 200).ToArray(), window);
        // Only 50 frames, or 100 floats, remain. The window still holds the previous read, so the
        // zeros show that GetData clears the rest and does not just leave it alone.
        Assert.True(clip.GetData(window, clip.Samples - 50));
        Assert.All(window.Skip(100), s => Assert.Equal(0f, s));
    }

    [SkippableTheory]
    [InlineData(44100, 2, "-b", "128")]
    [InlineData(44100, 2, "-t", "-b", "128")]
    [InlineData(22050, 1, "-b", "32")]
    [InlineData(48000, 2, "-V", "5")]
    public void The_managed_decoder_and_the_header_scan_agree_on_the_number_of_samples(int rate, int channels, params string[] options)
    {
        // Without an Info tag (-t, or a frame too small to hold one) the clip is every decoded frame long.
        Lame.SkipUnlessAvailable();
        var mp3 = Lame.Encode(Lame.Sine(1.2, rate, channels), channels, rate, options);
        var clip = AudioClip.FromMp3Bytes(mp3, "x")!;

        // Counts by full decoding with NLayer, independently of the clip's own header scan.
        using var file = new NLayer.MpegFile(new MemoryStream(mp3));
        var buffer = new float[8192];
        long total = 0;
        int read;
        while ((read = file.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            total += read;
        }

        // ReadSamples counts single floats over all channels, so the total is divided to give
        // frames.
        Assert.Equal(total / channels, clip.SampleFrames);
    }

    [SkippableFact]
    public void Id3_tags_before_and_after_the_audio_do_not_change_the_clip()
    {
        Lame.SkipUnlessAvailable();
        var samples = Lame.Sine(1.0, 44100, 2);
        var plain = AudioClip.FromMp3Bytes(Lame.Encode(samples, 2, 44100, "-b", "128"), "a")!;
        var tagged = AudioClip.FromMp3Bytes(Lame.Encode(samples, 2, 44100, "-b", "128", "--add-id3v2", "--tt", "Pulse Road test tone", "--ta", "nobody"), "b")!;

        Assert.Equal(plain.SampleFrames, tagged.SampleFrames);
    }

    [SkippableFact]
    public void A_truncated_download_is_a_shorter_clip_of_the_frames_that_arrived()
    {
        Lame.SkipUnlessAvailable();
        var mp3 = Lame.Encode(Lame.Sine(4.0, 44100, 2), 2, 44100, "-b", "128");

        var half = AudioClip.FromMp3Bytes(mp3[..(mp3.Length / 2)], "half");

        Assert.NotNull(half);
        // At a constant bitrate half the bytes hold about 2 of the 4 seconds. The Info tag at the
        // front still describes the whole file, so its length must not be taken over.
        Assert.InRange(half.Length, 1.8, 2.1);
    }

    /// <summary>
    /// Covers no bytes at all, fewer than the four of an MPEG frame header, and noise long enough
    /// to contain chance sync patterns.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(200_000)]
    public void Random_bytes_are_no_clip(int length)
    {
        var bytes = Lame.Noise(length, seed: 12345);

        Assert.Null(AudioClip.FromMp3Bytes(bytes, "noise"));
        Assert.Null(AudioClip.FromBytes(bytes, "noise"));
    }

    [Fact]
    public void An_error_page_is_no_clip()
    {
        var html = "<html><body>404 Not Found</body></html>"u8.ToArray();

        Assert.Null(AudioClip.FromBytes(html, "page"));
    }

    [SkippableFact]
    public void Valid_headers_over_a_corrupt_body_make_a_clip_whose_decoding_fails_once_and_is_remembered()
    {
        Lame.SkipUnlessAvailable();
        var mp3 = Lame.Encode(Lame.Sine(2.0, 44100, 2), 2, 44100, "-b", "128");
        // Changes the array in place and leaves the frame headers usable, so the clip below is
        // still created.
        Lame.CorruptPayloads(mp3);
        using var log = new Core.CaptureSink();

        var clip = AudioClip.FromMp3Bytes(mp3, "broken");
        Assert.NotNull(clip);
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);

        // This is the first decode, and it turns the state from Loaded to Failed.
        Assert.False(clip.LoadAudioData());
        Assert.Equal(AudioDataLoadState.Failed, clip.LoadState);
        // A second request fails as well but adds no log line, which the Single check below relies
        // on.
        Assert.False(clip.GetData(new float[16], 0));
        Assert.Single(log.Lines, l => l.Contains("'broken' could not be decoded", StringComparison.Ordinal));
    }
}
