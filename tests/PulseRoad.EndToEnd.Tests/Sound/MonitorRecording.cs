using System.Diagnostics;

namespace PulseRoad.EndToEnd.Tests.Sound;

/// <summary>
/// Records the null sink's monitor with parec (mono, 16 bit, <see cref="PulseSink.Rate"/>, 5 ms latency) and notes
/// when each block arrived on the system's monotonic clock, the clock the game stamps its presented frames with.
/// The sink plays at a steady rate, so sample n sounded at <see cref="StartsAt"/> + n / rate; the earliest block
/// relative to that line gives the start (later blocks only waited longer on the way).
/// </summary>
internal sealed class MonitorRecording : IDisposable
{
    private readonly Process parec;
    private readonly Thread reader;
    private readonly MemoryStream pcm = new();
    private double earliest = double.PositiveInfinity;
    private long samples;

    private MonitorRecording(Process parec)
    {
        this.parec = parec;
        reader = new Thread(Read) { IsBackground = true, Name = "parec reader" };
        reader.Start();
    }

    /// <summary>Monotonic seconds at which the recording's first sample sounded.</summary>
    public double StartsAt => earliest;

    /// <summary>Samples recorded.</summary>
    public long Samples => Interlocked.Read(ref samples);

    public static MonitorRecording Start(PulseSink sink)
    {
        var info = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-d", "rec.monitor", $"--rate={PulseSink.Rate}", "--channels=1", "--format=s16le", "--latency-msec=5", "--raw" })
        {
            info.ArgumentList.Add(a);
        }

        foreach (var (k, v) in sink.Environment)
        {
            info.Environment[k] = v;
        }

        var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return new MonitorRecording(p);
    }

    /// <summary>Stops recording and writes what was heard as a 16-bit mono WAVE file.</summary>
    public void Save(string wavPath)
    {
        Stop();
        var data = pcm.ToArray();
        using var w = new BinaryWriter(File.Create(wavPath));
        w.Write("RIFF"u8);
        w.Write(36 + data.Length);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(PulseSink.Rate);
        w.Write(PulseSink.Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
    }

    public void Dispose()
    {
        Stop();
        parec.Dispose();
    }

    private void Stop()
    {
        if (!parec.HasExited)
        {
            parec.Kill();
            parec.WaitForExit(5000);
        }

        reader.Join(5000);
    }

    private void Read()
    {
        var stream = parec.StandardOutput.BaseStream;
        var buffer = new byte[2048];
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            var now = (double)Stopwatch.GetTimestamp() / Stopwatch.Frequency;
            pcm.Write(buffer, 0, n);
            var total = pcm.Length / 2;
            Interlocked.Exchange(ref samples, total);
            earliest = Math.Min(earliest, now - ((double)total / PulseSink.Rate));
        }
    }
}
