using PulseRoad.ContentTool.Music;

namespace PulseRoad.ContentTool.Tests.Import;

/// <summary>
/// A metronome recording: a click on every beat, quiet at first and, from <see cref="LoudFrom"/> on, louder over a
/// sustained low tone, so the music changes once. Stereo at <see cref="SongSynth.SampleRate"/>.
/// </summary>
internal sealed record ClickTrack(double Bpm, double Seconds, double FirstClick, double LoudFrom)
{
    public IReadOnlyList<double> Clicks
    {
        get
        {
            var list = new List<double>();
            for (double t = FirstClick; t < Seconds - 0.1; t += 60.0 / Bpm) list.Add(t);
            return list;
        }
    }

    public float[] Render()
    {
        int rate = SongSynth.SampleRate;
        int frames = (int)(Seconds * rate);
        var mono = new double[frames];
        var noise = new DeterministicRandom(7);
        foreach (double at in Clicks)
        {
            double amplitude = at >= LoudFrom - 1e-9 ? 0.7 : 0.2;
            int start = (int)Math.Round(at * rate);
            for (int i = 0; i < (int)(0.06 * rate) && start + i < frames; i++)
            {
                double t = (double)i / rate;
                mono[start + i] += amplitude * Math.Exp(-t / 0.012) * (0.6 * Math.Sin(2 * Math.PI * 2000 * t) + 0.4 * noise.NextSigned());
            }
        }

        int from = (int)Math.Round(LoudFrom * rate);
        for (int i = from; i < frames; i++)
        {
            double t = (double)(i - from) / rate;
            mono[i] += 0.15 * Math.Min(1, t / 0.005) * Math.Sin(2 * Math.PI * 110 * t);
        }

        var stereo = new float[frames * 2];
        for (int i = 0; i < frames; i++) stereo[2 * i] = stereo[2 * i + 1] = (float)mono[i];
        return stereo;
    }

    /// <summary>Writes the track as an MP3 that decodes in time with the clicks.</summary>
    public void WriteMp3(string mp3)
    {
        string wav = mp3 + ".wav";
        WavWriter.Write(wav, Render());
        Mp3Encoder.Encode(wav, mp3);
        File.Delete(wav);
    }
}
