using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Resources;

namespace PulseRoad.Engine.Audio;

/// <summary>
/// A piece of audio: its format, length and either the encoded file bytes (MP3, WAVE) that a device
/// streams from, or decoded samples. Making a clip from MP3 bytes reads only the frame headers, so it is
/// fast for a whole song; samples are decoded on demand (<see cref="LoadAudioData"/>, <see cref="GetData"/>).
/// </summary>
public sealed class AudioClip
{
    private readonly object gate = new();
    private readonly byte[]? encoded;
    private byte[]? wavCache;
    private float[]? samples;

    private AudioClip(string name, AudioEncoding encoding, byte[]? encoded, float[]? samples, int channels, int frequency, long frames)
    {
        Name = name;
        Encoding = encoding;
        this.encoded = encoded;
        this.samples = samples;
        Channels = channels;
        Frequency = frequency;
        SampleFrames = frames;
        LoadState = AudioDataLoadState.Loaded;
    }

    /// <summary>Name of the clip (a resource's last path part or the name given by its loader).</summary>
    public string Name { get; set; }

    /// <summary>How the audio is held.</summary>
    public AudioEncoding Encoding { get; }

    /// <summary>Number of channels (1 mono, 2 stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample rate in samples per second per channel.</summary>
    public int Frequency { get; }

    /// <summary>Length in sample frames (samples per channel).</summary>
    public long SampleFrames { get; }

    /// <summary>Length in sample frames (samples per channel), as an int for callers that index buffers.</summary>
    public int Samples => (int)Math.Min(int.MaxValue, SampleFrames);

    /// <summary>Length in seconds.</summary>
    public float Length => (float)LengthSeconds;

    /// <summary>Length in seconds, in double precision (devices keep time with it).</summary>
    public double LengthSeconds => Frequency > 0 ? (double)SampleFrames / Frequency : 0;

    /// <summary>
    /// Sample frames a plain MP3 decoder puts out before the clip's first sample: an Info frame played as
    /// silence and the encoder and decoder delays its gapless fields name (0 for other clips). Players skip
    /// them, so clip time 0 is the music's first sample, as gapless decoders and the import hear it.
    /// </summary>
    public int LeadInFrames { get; private init; }

    /// <summary>Loaded while the clip can play; Failed once its samples turned out undecodable.</summary>
    public AudioDataLoadState LoadState { get; private set; }

    /// <summary>Whether decoded samples are in memory.</summary>
    public bool IsDecoded => Volatile.Read(ref samples) is not null;

    /// <summary>The encoded file bytes a device can stream (a PCM clip is written out as 16-bit WAVE once).</summary>
    public ReadOnlyMemory<byte> EncodedData => encoded ?? (wavCache ??= WaveFile.Write(samples ?? [], Channels, Frequency));

    /// <summary>File extension of <see cref="EncodedData"/> (".mp3" or ".wav"), as decoders name formats.</summary>
    public string FileExtension => Encoding == AudioEncoding.Mp3 ? ".mp3" : ".wav";

    /// <summary>
    /// A clip of MP3 bytes named <paramref name="name"/>, or null when the bytes hold no MPEG audio stream
    /// (a failed or truncated download, an error page, random bytes). Reads headers only; safe on any thread.
    /// </summary>
    public static AudioClip? FromMp3Bytes(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        var info = Mp3FrameScanner.Scan(data);
        return info is null ? null : new AudioClip(name, AudioEncoding.Mp3, data, null, info.Channels, info.SampleRate, info.TotalSamples)
        {
            LeadInFrames = info.LeadInFrames,
        };
    }

    /// <summary>A clip of WAVE bytes (integer PCM or 32-bit float), or null when they are not such a file.</summary>
    public static AudioClip? FromWavBytes(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        var layout = WaveFile.Parse(data);
        return layout is not { } l ? null : new AudioClip(name, AudioEncoding.Wav, data, null, l.Channels, l.SampleRate, l.Frames);
    }

    /// <summary>A clip from file bytes of either format, told apart by content; null when neither decodes.</summary>
    public static AudioClip? FromBytes(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        return WaveFile.LooksLikeWave(data) ? FromWavBytes(data, name) : FromMp3Bytes(data, name);
    }

    /// <summary>A clip of interleaved samples in −1..1 (<paramref name="samples"/>.Length / channels frames).</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        return new AudioClip(name, AudioEncoding.Pcm, null, samples, channels, frequency, samples.Length / channels);
    }

    /// <summary>Registers the catalog loader so <c>ResourceCatalog.Load&lt;AudioClip&gt;("Sounds/coin")</c> gives clips. Idempotent.</summary>
    public static void RegisterCatalogLoader() => ResourceCatalog.RegisterLoader<AudioClip>(static (name, bytes) => FromBytes(bytes, name));

    /// <summary>
    /// Decodes the samples into memory (a song takes about a second with the managed decoder). False, with
    /// <see cref="LoadState"/> Failed and a log line, when the audio turns out undecodable.
    /// </summary>
    public bool LoadAudioData()
    {
        lock (gate)
        {
            if (samples is not null)
            {
                return true;
            }

            if (LoadState == AudioDataLoadState.Failed || encoded is null)
            {
                return false;
            }

            LoadState = AudioDataLoadState.Loading;
            try
            {
                var decoded = Encoding == AudioEncoding.Mp3
                    ? Mp3Decoder.Decode(encoded, SampleFrames, Channels)
                    : WaveFile.ReadSamples(encoded, WaveFile.Parse(encoded) ?? throw new InvalidDataException("not a WAVE file"));
                Volatile.Write(ref samples, decoded);
                LoadState = AudioDataLoadState.Loaded;
                return true;
            }
            catch (Exception e)
            {
                // A corrupt body behind valid headers: remembered, so nothing tries again.
                LoadState = AudioDataLoadState.Failed;
                PlatformLog.Warning($"Audio clip '{Name}' could not be decoded: {e.Message}");
                return false;
            }
        }
    }

    /// <summary>Drops decoded samples of a clip that keeps its file bytes (memory back; playback unaffected).</summary>
    public void UnloadAudioData()
    {
        lock (gate)
        {
            if (encoded is not null)
            {
                Volatile.Write(ref samples, null);
            }
        }
    }

    /// <summary>
    /// Copies interleaved samples starting at sample frame <paramref name="offsetSamples"/> into
    /// <paramref name="data"/> (past the end it is filled with silence). Decodes first when needed.
    /// </summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegative(offsetSamples);
        if (!LoadAudioData())
        {
            return false;
        }

        var source = Volatile.Read(ref samples)!;
        var start = (long)offsetSamples * Channels;
        var count = (int)Math.Clamp(source.Length - start, 0, data.Length);
        if (count > 0)
        {
            Array.Copy(source, start, data, 0, count);
        }

        Array.Clear(data, count, data.Length - count);
        return true;
    }

    public override string ToString() => $"{Name} ({Encoding}, {Channels} ch, {Frequency} Hz, {LengthSeconds:F3} s)";
}
