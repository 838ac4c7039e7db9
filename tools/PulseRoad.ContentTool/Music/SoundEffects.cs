namespace PulseRoad.ContentTool.Music;

/// <summary>The game's short sounds and the delay-calibration click track, synthesized like the songs.</summary>
public static partial class SoundEffects
{
    /// <summary>Name of the calibration clip.</summary>
    public const string CalibrationName = "calibration";

    /// <summary>Tempo of the calibration clicks in beats per minute.</summary>
    public const double CalibrationBpm = 120;

    /// <summary>Number of clicks in the calibration clip (every fourth one accented).</summary>
    public const int CalibrationClicks = 16;

    /// <summary>Seconds of silence before the first calibration click.</summary>
    public const double CalibrationFirstClick = 0.5;

    private static readonly Dictionary<string, (Func<float[]> Render, double PeakDb)> Effects = new(StringComparer.Ordinal)
    {
        ["btnClick"] = (ButtonClick, -6),
        ["coin"] = (Coin, -7),
        ["star"] = (Star, -3),
        ["miss"] = (Miss, -3),
        ["daojishi"] = (CountdownTick, -4),
        ["gameFail"] = (GameFail, -6.5),
        ["gameSucces"] = (GameSuccess, -2),
        [CalibrationName] = (Calibration, -1),
    };

    /// <summary>Every effect name, the calibration clip last.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Effects.Keys];

    /// <summary>Seconds from the clip start of each calibration click.</summary>
    public static IReadOnlyList<double> CalibrationClickTimes { get; } =
        [.. Enumerable.Range(0, CalibrationClicks).Select(k => CalibrationFirstClick + k * 60.0 / CalibrationBpm)];

    /// <summary>Interleaved stereo samples of one effect, peak-normalised to its level (-7 to -1 dBFS, balanced by loudness).</summary>
    public static float[] Render(string name)
    {
        if (!Effects.TryGetValue(name, out var fx)) throw new ArgumentException($"unknown sound effect '{name}'", nameof(name));
        var samples = fx.Render();
        double peak = Master.Peak(samples);
        float gain = (float)(Math.Pow(10, fx.PeakDb / 20) / peak);
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    /// <summary>Writes name.wav for every effect into a folder, and name.mp3 too when LAME is available; returns the paths written.</summary>
    public static IReadOnlyList<string> RenderAll(string directory, bool mp3 = true)
    {
        Directory.CreateDirectory(directory);
        var written = new List<string>();
        foreach (string name in Names)
        {
            string wav = Path.Combine(directory, name + ".wav");
            WavWriter.Write(wav, Render(name));
            written.Add(wav);
            if (mp3 && Mp3Encoder.IsAvailable())
            {
                string path = Path.Combine(directory, name + ".mp3");
                Mp3Encoder.Encode(wav, path);
                written.Add(path);
            }
        }

        return written;
    }
}
