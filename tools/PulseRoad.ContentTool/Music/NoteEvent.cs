namespace PulseRoad.ContentTool.Music;

/// <summary>The sound sources of an arrangement.</summary>
public enum Instrument { Kick, Snare, Clap, Hat, OpenHat, Perc, Crash, Riser, Bass, Pad, Chord, Arp, Lead }

/// <summary>
/// One sound of the arrangement. <paramref name="Time"/> and <paramref name="Length"/> are seconds from the
/// song start; <paramref name="Salient"/> marks a clear, audible onset that a chart tile may be placed on.
/// <paramref name="Brightness"/> (0 to 1) opens the voice's filter.
/// </summary>
public sealed record NoteEvent(
    double Time, double Length, Instrument Instrument, int Midi, double Velocity, bool Salient, double Brightness = 1.0);

/// <summary>A section placed in time: seconds from the song start and bar numbers from 0.</summary>
public sealed record SectionSpan(SectionKind Kind, int FirstBar, int Bars, double Start, double End);

/// <summary>The arranged song: every sound with its time, and the sections.</summary>
public sealed class Composition
{
    internal Composition(SongRecipe recipe, StyleProfile style, IReadOnlyList<SectionSpan> sections, IReadOnlyList<NoteEvent> events)
    {
        Recipe = recipe;
        Style = style;
        Sections = sections;
        Events = events;
    }

    /// <summary>The recipe it was made from.</summary>
    public SongRecipe Recipe { get; }

    /// <summary>The recipe's style.</summary>
    public StyleProfile Style { get; }

    /// <summary>Sections in time order.</summary>
    public IReadOnlyList<SectionSpan> Sections { get; }

    /// <summary>Every sound, in non-decreasing time.</summary>
    public IReadOnlyList<NoteEvent> Events { get; }

    /// <summary>Seconds of one beat.</summary>
    public double BeatSeconds => Recipe.BeatSeconds;

    /// <summary>Seconds of the rendered audio (music and tail).</summary>
    public double DurationSeconds => Recipe.DurationSeconds;

    /// <summary>The section playing at a time (the last one from its end on).</summary>
    public SectionSpan SectionAt(double seconds) =>
        Sections.LastOrDefault(s => s.Start <= seconds) ?? Sections[0];
}
