/*
 * Mixes a composition down to one interleaved stereo buffer. Render walks the events once: a voice
 * fills the shared scratch buffer, then MixInto adds it to a bus and to the reverb and echo sends.
 * The two effects process their sends only after the last event is in. Bass and music are then
 * ducked under the kicks, summed with the rest and mastered.
 */
namespace PulseRoad.ContentTool.Music;

/// <summary>Renders a composition to interleaved stereo: every event into its bus, then sidechain, reverb, echo and mastering.</summary>
internal static class SongRenderer
{
    private enum Bus { Drums, Bass, Music }

    /// <summary>
    /// Reverb and Echo are fractions of Gain, so raising Gain lifts the sends too. Pan goes only to
    /// the chord and arp voices; MixInto does not apply it.
    /// </summary>
    private readonly record struct Route(Bus Bus, double Gain, double Reverb, double Echo, double Pan);

    public static float[] Render(Composition c, int sampleRate)
    {
        var style = c.Style;
        int frames = (int)Math.Ceiling(c.DurationSeconds * sampleRate);
        var drums = new float[frames * 2];
        var bass = new float[frames * 2];
        var music = new float[frames * 2];
        var reverb = new float[frames * 2];
        var echo = new float[frames * 2];
        var scratch = new Scratch();
        var events = c.Events;
        for (int idx = 0; idx < events.Count; idx++)
        {
            var e = events[idx];
            // Rounds up to the first frame at or after the event and hands the voice the leftover
            // fraction: a time of 10.25 frames starts at frame 11 with an offset of 0.75.
            long start = (long)Math.Ceiling(e.Time * sampleRate);
            if (start >= frames) continue;
            var v = new VoiceInput(e, start - e.Time * sampleRate, sampleRate, EventSeed(c.Recipe.Seed, idx), style);
            var route = RouteOf(e, style);
            // The first arm relies on enum order: each instrument declared up to Riser goes to the
            // drum voices. The riser is still routed to the music bus, so kicks duck it.
            int n = e.Instrument switch
            {
                <= Instrument.Riser => DrumVoices.Render(v, scratch),
                Instrument.Bass => BassVoice.Render(v, scratch),
                Instrument.Pad => PadVoice.Render(v, scratch),
                Instrument.Chord => KeysVoice.Render(v, scratch, style.Keys, route.Pan),
                Instrument.Arp => KeysVoice.Render(v, scratch, style.ArpTone, route.Pan),
                _ => LeadVoice.Render(v, scratch),
            };
            var bus = route.Bus switch { Bus.Drums => drums, Bus.Bass => bass, _ => music };
            MixInto(scratch, n, (int)start, frames, bus, route, reverb, echo);
        }

        var duck = Sidechain(c, frames, sampleRate);
        Reverb.Process(reverb, style.RoomSize, 0.5, sampleRate);
        Echo.Process(echo, c.BeatSeconds * 0.75, 0.38, sampleRate);
        var mix = new float[frames * 2];
        for (int f = 0; f < frames; f++)
        {
            double d = duck[f];
            for (int ch = 0; ch < 2; ch++)
            {
                int i = 2 * f + ch;
                // Drums and both effect returns stay at full level, so reverb and echo tails carry
                // on through the dip.
                mix[i] = (float)(drums[i] + (bass[i] + music[i]) * d + reverb[i] * 3.0 + echo[i]);
            }
        }

        // Crackle comes after the lowpass so that the filter does not dull it, and Finish comes
        // last so that the final level covers everything added before.
        Master.DcBlock(mix, sampleRate);
        if (style.MasterLowpass > 0) Master.Lowpass(mix, style.MasterLowpass, sampleRate);
        if (style.Crackle > 0) Master.Crackle(mix, style.Crackle, c.Recipe.Seed);
        Master.Finish(mix, sampleRate);
        return mix;
    }

    private static void MixInto(Scratch s, int n, int start, int frames, float[] bus, Route r, float[] reverb, float[] echo)
    {
        // A note that rings past the end of the song is cut at the last frame.
        int count = Math.Min(n, frames - start);
        float g = (float)r.Gain, rv = (float)(r.Gain * r.Reverb), ec = (float)(r.Gain * r.Echo);
        for (int i = 0; i < count; i++)
        {
            int k = 2 * (start + i);
            float l = s.L[i], rr = s.R[i];
            bus[k] += l * g;
            bus[k + 1] += rr * g;
            if (rv != 0)
            {
                reverb[k] += l * rv;
                reverb[k + 1] += rr * rv;
            }

            if (ec != 0)
            {
                echo[k] += l * ec;
                echo[k + 1] += rr * ec;
            }
        }
    }

    /// <summary>Bus, level and effect sends of each instrument; the numbers set the balance of every mix.</summary>
    private static Route RouteOf(NoteEvent e, StyleProfile s) => e.Instrument switch
    {
        Instrument.Kick => new(Bus.Drums, 0.9, 0.03, 0, 0),
        Instrument.Snare => new(Bus.Drums, 0.5, s.Reverb * 0.9, 0, 0),
        Instrument.Clap => new(Bus.Drums, 0.5, s.Reverb, 0, 0),
        Instrument.Hat => new(Bus.Drums, 0.13, 0.1, 0, 0),
        Instrument.OpenHat => new(Bus.Drums, 0.1, 0.15, 0, 0),
        Instrument.Perc => new(Bus.Drums, 0.4, 0.2, 0, 0),
        Instrument.Crash => new(Bus.Drums, 0.14, 0.3, 0, 0),
        Instrument.Riser => new(Bus.Music, 0.1, 0.5, 0, 0),
        Instrument.Bass => new(Bus.Bass, s.Bass == BassTone.Sub808 ? 0.5 : 0.4, 0, 0, 0),
        Instrument.Pad => new(Bus.Music, 0.06, s.Reverb * 1.2, 0, 0),
        Instrument.Chord => new(Bus.Music, 0.1, s.Reverb, 0.1, (e.Midi % 5 - 2) * 0.2),
        Instrument.Arp => new(Bus.Music, 0.09, s.Reverb, s.Delay * 0.6, e.Midi % 2 == 0 ? -0.35 : 0.35),
        _ => new(Bus.Music, s.Lead == LeadTone.Flute ? 0.14 : 0.17, s.Reverb * 0.8, s.Delay, 0),
    };

    /// <summary>Per-frame gain of bass and chords: a quick dip under each kick that recovers within the beat.</summary>
    private static float[] Sidechain(Composition c, int frames, int sampleRate)
    {
        var duck = new float[frames];
        Array.Fill(duck, 1f);
        double depth = c.Style.Sidechain;
        if (depth <= 0) return duck;
        double tau = 0.16 * c.BeatSeconds;
        // Six time constants are 0.96 of a beat; by then the dip has shrunk to about 0.25% of its
        // depth, so stopping there leaves no noticeable step.
        int span = (int)(tau * 6 * sampleRate);
        foreach (var k in c.Events.Where(e => e.Instrument == Instrument.Kick))
        {
            long start = (long)Math.Ceiling(k.Time * sampleRate);
            double amount = depth * Math.Min(1, k.Velocity * 1.2);
            for (int i = 0; i < span && start + i < frames; i++)
            {
                double t = (double)i / sampleRate;
                // Falls over 4 ms rather than at once, which would click, then recovers
                // exponentially. With an amount of 0.3 the gain reaches 0.7, and one tau later it
                // is back to about 0.89.
                double env = t < 0.004 ? t / 0.004 : Math.Exp(-(t - 0.004) / tau);
                int f = (int)(start + i);
                // Where dips overlap the deeper one wins, so close kicks do not multiply into near
                // silence.
                duck[f] = (float)Math.Min(duck[f], 1 - amount * env);
            }
        }

        return duck;
    }

    /// <summary>
    /// Gives each event its own repeatable seed. It depends on the position in the list, so
    /// inserting an event also changes the seeds of those after it.
    /// </summary>
    private static ulong EventSeed(long seed, int index)
    {
        ulong x = unchecked((ulong)seed * 0x9E3779B97F4A7C15UL) ^ ((ulong)index * 0xD1B54A32D192ED03UL);
        x ^= x >> 29;
        return x * 0xBF58476D1CE4E5B9UL;
    }
}
