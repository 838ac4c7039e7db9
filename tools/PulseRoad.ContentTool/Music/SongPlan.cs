namespace PulseRoad.ContentTool.Music;

/// <summary>Preview excerpt of a song for the song table, in seconds from the song start.</summary>
public readonly record struct PreviewWindow(double Start, double End);

/// <summary>Everything known about a song before any audio is rendered.</summary>
public sealed record SongPlan(Composition Composition, IReadOnlyList<ChartNote> Chart, PreviewWindow Preview)
{
    /// <summary>Chart, composition and preview of a recipe.</summary>
    public static SongPlan For(SongRecipe recipe)
    {
        var composition = Composer.Compose(recipe);
        return new SongPlan(composition, ChartBuilder.Build(composition), PreviewOf(composition));
    }

    /// <summary>About 15 s from the start of the first drop (10 s at least, within the music).</summary>
    public static PreviewWindow PreviewOf(Composition c)
    {
        var drop = c.Sections.FirstOrDefault(s => s.Kind == SectionKind.Drop) ?? c.Sections[^1];
        double musicEnd = c.Recipe.MusicSeconds;
        double start = drop.Start;
        double end = Math.Min(drop.End, start + 15.0);
        if (end - start < 10.0) end = Math.Min(start + 10.0, musicEnd);
        if (end - start < 10.0) start = Math.Max(0, end - 10.0);
        return new PreviewWindow(Math.Round(start, 3), Math.Round(end, 3));
    }
}

/// <summary>A rendered song: interleaved stereo samples at <see cref="SongSynth.SampleRate"/> (-1..1), its chart and preview.</summary>
public sealed record RenderedSong(float[] Samples, SongPlan Plan)
{
    /// <summary>The chart derived from the same composition.</summary>
    public IReadOnlyList<ChartNote> Chart => Plan.Chart;

    /// <summary>Preview excerpt in seconds.</summary>
    public PreviewWindow Preview => Plan.Preview;

    /// <summary>Seconds of audio.</summary>
    public double DurationSeconds => Samples.Length / 2.0 / SongSynth.SampleRate;
}
