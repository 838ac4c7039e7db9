namespace PulseRoad.ContentTool.Music;

/// <summary>Entry point for songs: recipe in, audio, chart and preview out; same recipe, same samples.</summary>
public static class SongSynth
{
    /// <summary>Sample rate of all rendered audio, in hertz.</summary>
    public const int SampleRate = 44100;

    /// <summary>Composition, chart and preview without rendering audio (fast).</summary>
    public static SongPlan Plan(SongRecipe recipe) => SongPlan.For(recipe);

    /// <summary>Renders a recipe: interleaved stereo samples peaking at -1 dBFS, with the chart and preview of the same composition.</summary>
    public static RenderedSong Render(SongRecipe recipe)
    {
        var plan = SongPlan.For(recipe);
        return new RenderedSong(SongRenderer.Render(plan.Composition, SampleRate), plan);
    }
}
