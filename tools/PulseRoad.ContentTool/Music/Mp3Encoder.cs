using System.Buffers.Binary;
using System.Diagnostics;

namespace PulseRoad.ContentTool.Music;

/// <summary>
/// Encodes WAV to MP3 with the system's LAME (128 kbit/s); the same WAV always gives the same MP3 bytes.
/// The MP3 decodes in time with the WAV: LAME delays its output by <see cref="EncoderDelayFrames"/> and
/// writes an information frame that simple decoders (raylib's included) play as 1152 frames of silence,
/// so the encoder is given the WAV without its first <see cref="EncoderDelayFrames"/> frames and asked
/// for no information frame. Chart times then hold for the MP3 as they do for the WAV.
/// </summary>
public static class Mp3Encoder
{
    /// <summary>Executable name looked up on PATH.</summary>
    public const string LameExecutable = "lame";

    /// <summary>Frames LAME's output lags its input at 44.1 kHz (576 encoder + 529 decoder frames).</summary>
    public const int EncoderDelayFrames = 1105;

    /// <summary>Whether LAME can be run here.</summary>
    public static bool IsAvailable()
    {
        var paths = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        return paths.Any(p => File.Exists(Path.Combine(p, LameExecutable)));
    }

    /// <summary>
    /// Encodes a 16-bit PCM WAV file to MP3 with <c>lame --quiet -b 128 -t</c> (no shell; full paths as separate
    /// arguments, so no name is read as an option). Throws <see cref="FileNotFoundException"/> for a missing
    /// file, <see cref="InvalidDataException"/> for input that is not such a WAV, and
    /// <see cref="InvalidOperationException"/> when lame fails or writes nothing.
    /// </summary>
    public static void Encode(string wavPath, string mp3Path)
    {
        if (!File.Exists(wavPath)) throw new FileNotFoundException("WAV to encode is missing", wavPath);
        string aligned = Path.Combine(Path.GetTempPath(), $"pulseroad-{Guid.NewGuid():N}.wav");
        try
        {
            File.WriteAllBytes(aligned, WithoutLeadingFrames(File.ReadAllBytes(wavPath), EncoderDelayFrames, wavPath));
            RunLame(aligned, Path.GetFullPath(mp3Path));
        }
        finally
        {
            File.Delete(aligned);
        }

        if (!File.Exists(mp3Path) || new FileInfo(mp3Path).Length == 0) throw new InvalidOperationException($"lame wrote no MP3 for {wavPath}");
    }

    /// <summary>A canonical WAV of the same format holding the audio after the first frames.</summary>
    internal static byte[] WithoutLeadingFrames(byte[] wav, int frames, string origin)
    {
        var span = wav.AsSpan();
        if (wav.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"{origin} is not a WAV file");
        }

        ReadOnlySpan<byte> fmt = default, data = default;
        for (int at = 12; at + 8 <= wav.Length;)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]);
            if (size < 0 || at + 8 + size > wav.Length) size = wav.Length - at - 8;
            var chunk = span.Slice(at + 8, size);
            if (span.Slice(at, 4).SequenceEqual("fmt "u8)) fmt = chunk;
            if (span.Slice(at, 4).SequenceEqual("data"u8)) data = chunk;
            at += 8 + size + (size & 1);
        }

        if (fmt.Length < 16 || BinaryPrimitives.ReadInt16LittleEndian(fmt) != 1 || BinaryPrimitives.ReadInt16LittleEndian(fmt[14..]) != 16)
        {
            throw new InvalidDataException($"{origin} is not 16-bit PCM");
        }

        int frameBytes = BinaryPrimitives.ReadInt16LittleEndian(fmt[12..]);
        int skip = Math.Min(data.Length / frameBytes, frames) * frameBytes;
        var body = data[skip..(data.Length / frameBytes * frameBytes)];
        var result = new byte[44 + body.Length];
        var r = result.AsSpan();
        "RIFF"u8.CopyTo(r);
        BinaryPrimitives.WriteInt32LittleEndian(r[4..], 36 + body.Length);
        "WAVEfmt "u8.CopyTo(r[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(r[16..], 16);
        fmt[..16].CopyTo(r[20..]);
        "data"u8.CopyTo(r[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(r[40..], body.Length);
        body.CopyTo(r[44..]);
        return result;
    }

    private static void RunLame(string wav, string mp3)
    {
        var info = new ProcessStartInfo(LameExecutable)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (string a in new[] { "--quiet", "-b", "128", "-t", wav, mp3 }) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("lame did not start");
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        process.WaitForExit();
        string errors = stderr.GetAwaiter().GetResult() + stdout.GetAwaiter().GetResult();
        if (process.ExitCode != 0) throw new InvalidOperationException($"lame failed ({process.ExitCode}): {errors.Trim()}");
    }
}
