namespace PulseRoad.ContentTool.Music;

/// <summary>Entry point for songs: recipe in, audio, chart and preview out; same recipe, same samples.</summary>
public static class SongSynth
{
    /// <summary>Sample rate of all rendered audio, in hertz.</summary>
    public const int SampleRate = 44100;

    /// <summary>Composition, chart and preview without rendering audio (fast).</summary>
    public static SongPlan Plan(SongRecipe recipe) => SongPlan.For(recipe);

    /// <summary>
    /// Renders a recipe: interleaved stereo samples peaking at -1 dBFS, with the chart and preview of the same
    /// composition. The chart keeps only onsets that <see cref="OnsetProbe"/> measures as audible in these
    /// samples, so it can differ from <see cref="Plan"/>'s where the mix masked a planned onset.
    /// </summary>
    public static RenderedSong Render(SongRecipe recipe)
    {
        var composition = Composer.Compose(recipe);
        var samples = SongRenderer.Render(composition, SampleRate);
        var probe = new OnsetProbe(samples, SampleRate);
        var chart = ChartBuilder.Build(composition, t => probe.RiseNear(t) >= OnsetProbe.AudibleRise);
        return new RenderedSong(samples, new SongPlan(composition, chart, SongPlan.PreviewOf(composition)));
    }
}
