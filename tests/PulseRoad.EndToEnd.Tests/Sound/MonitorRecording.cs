using System.Diagnostics;

namespace PulseRoad.EndToEnd.Tests.Sound;

/// <summary>
/// Records the null sink's monitor with parec (mono, 16 bit, <see cref="PulseSink.Rate"/>, 5 ms latency) and notes
/// when each block arrived on the system's monotonic clock, the clock the game stamps its presented frames with.
/// The sink plays at a steady rate of its own (a few hundred ppm off the system clock here), so the time a sample
/// sounded is a straight line over its index: fitted through the earliest arrival of each second (later blocks
/// only waited longer on the way).
/// </summary>
internal sealed class MonitorRecording : IDisposable
{
    private readonly Process parec;
    private readonly Thread reader;
    private readonly MemoryStream pcm = new();
    private readonly List<(double At, double Lead)> earliest = [];
    private long samples;
    private double slope, intercept;

    private MonitorRecording(Process parec)
    {
        this.parec = parec;
        reader = new Thread(Read) { IsBackground = true, Name = "parec reader" };
        reader.Start();
    }

    /// <summary>Monotonic seconds at which the sample at <paramref name="seconds"/> into the recording sounded (after <see cref="Save"/>).</summary>
    public double SoundedAt(double seconds) => seconds + intercept + (slope * seconds);

    /// <summary>How much faster the sink's clock runs than the system's, in parts per million (after <see cref="Save"/>).</summary>
    public double RateOffsetPpm => -slope * 1e6;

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
        Fit();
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
            var at = (double)total / PulseSink.Rate;
            var second = (int)at;
            if (earliest.Count <= second)
            {
                earliest.Add((at, now - at));
            }
            else if (now - at < earliest[second].Lead)
            {
                earliest[second] = (at, now - at);
            }
        }
    }

    /// <summary>Least squares line through each second's earliest arrival: arrival − position = intercept + slope · position.</summary>
    private void Fit()
    {
        Assert.True(earliest.Count >= 3, "the recording is shorter than three seconds");
        double mx = earliest.Average(e => e.At), my = earliest.Average(e => e.Lead);
        slope = earliest.Sum(e => (e.At - mx) * (e.Lead - my)) / earliest.Sum(e => (e.At - mx) * (e.At - mx));
        intercept = my - (slope * mx);
    }
}
