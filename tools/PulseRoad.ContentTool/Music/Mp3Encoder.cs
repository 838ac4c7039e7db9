using System.Diagnostics;

namespace PulseRoad.ContentTool.Music;

/// <summary>Encodes WAV to MP3 with the system's LAME (128 kbit/s); the same WAV always gives the same MP3 bytes.</summary>
public static class Mp3Encoder
{
    /// <summary>Executable name looked up on PATH.</summary>
    public const string LameExecutable = "lame";

    /// <summary>Whether LAME can be run here.</summary>
    public static bool IsAvailable()
    {
        var paths = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        return paths.Any(p => File.Exists(Path.Combine(p, LameExecutable)));
    }

    /// <summary>
    /// Runs <c>lame --quiet -b 128 wav mp3</c> (no shell; full paths as separate arguments, so no name is read as an option) and
    /// throws <see cref="InvalidDataException"/> for input that is not a WAV file and
    /// <see cref="InvalidOperationException"/> when lame fails or writes nothing.
    /// </summary>
    public static void Encode(string wavPath, string mp3Path)
    {
        if (!File.Exists(wavPath)) throw new FileNotFoundException("WAV to encode is missing", wavPath);
        // lame reads anything that is not a WAV as raw samples and succeeds, so check the header first.
        var head = new byte[12];
        using (var f = File.OpenRead(wavPath)) f.ReadExactly(head, 0, Math.Min(12, (int)f.Length));
        if (!head.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !head.AsSpan(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"{wavPath} is not a WAV file");
        }

        var info = new ProcessStartInfo(LameExecutable)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (string a in new[] { "--quiet", "-b", "128", Path.GetFullPath(wavPath), Path.GetFullPath(mp3Path) })
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("lame did not start");
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        process.WaitForExit();
        string errors = stderr.GetAwaiter().GetResult() + stdout.GetAwaiter().GetResult();
        if (process.ExitCode != 0) throw new InvalidOperationException($"lame failed ({process.ExitCode}) on {wavPath}: {errors.Trim()}");
        if (!File.Exists(mp3Path) || new FileInfo(mp3Path).Length == 0) throw new InvalidOperationException($"lame wrote no MP3 for {wavPath}");
    }
}
