using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using PulseRoad.EndToEnd.Tests.Sound;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Templates.UI.Ads;
using PulseRoad.Game.UI.Ads;
using Xunit.Abstractions;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>
/// The house ad's music as a player hears it: the window plays into a PulseAudio null sink whose monitor is recorded,
/// and the recording alone says whether the card's song sounded while the card was up and fell silent once it closed.
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class HouseAdSoundWindowTests(ITestOutputHelper output)
{
    /// <summary>Length of one loudness window of the recording, seconds.</summary>
    private const double Window = 0.1;

    /// <summary>Loudness (RMS of 16-bit samples) above which a window counts as heard; the null sink's silence is 0.</summary>
    private const double Heard = 300;

    [SkippableFact]
    public void The_house_ads_song_is_heard_while_its_card_is_up_and_stops_when_it_closes()
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        var missing = PulseSink.Missing();
        Skip.If(missing is not null, missing);
        using var sink = PulseSink.Start();
        var previous = Environment.GetEnvironmentVariable("PULSE_SERVER");

        // The window's audio device opens on the test's sink (the sound library reads the process's native environment).
        SetNative("PULSE_SERVER", sink.Environment["PULSE_SERVER"]);
        double opened, closed, ended;
        string wav;
        Func<double, double> soundedAt;
        try
        {
            using var recording = MonitorRecording.Start(sink);
            using (var game = new GameWindow(audible: true))
            {
                // Focused, as a player's window is: the game holds its sound while its window is in the background.
                ((FixedClockWindow)game.Platform).HoldFocus = true;
                game.AddBackdropCamera();
                AdTemplates.RegisterAll();
                _ = SongDataManager.Instance;
                _ = SoundManager.Instance;
                _ = ResourcesManager.Instance;
                Paced(game, 1.0);

                UIAdCard.I.Open(AdCardKind.Interstitial, 4);
                opened = Now();
                Assert.True(UIAdCard.I.Song is not null, "the card advertises no song");
                Paced(game, 3.0);

                UIAdCard.I.Hide();
                closed = Now();
                Paced(game, 2.0);
                ended = Now();
                wav = Path.Combine(GameProcess.TempDir(), "house-ad-heard.wav");
                recording.Save(wav);
                soundedAt = recording.SoundedAt;
            }
        }
        finally
        {
            SetNative("PULSE_SERVER", previous);
        }

        // Loudness per window of the recording, each placed at the moment it sounded.
        var loudness = Loudness(wav).Select(w => (At: soundedAt(w.Start), w.Rms)).ToList();
        double Share(double from, double to) =>
            loudness.Where(w => w.At >= from && w.At + Window <= to).Select(w => w.Rms > Heard ? 1.0 : 0.0).DefaultIfEmpty(double.NaN).Average();

        // The music takes a moment to be read and start; after the close the sink's queue drains within a few windows.
        var during = Share(opened + 0.8, closed);
        var after = Share(closed + 0.4, ended);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"house ad sound: heard in {during:P0} of the 0.1 s windows while the card was up, {after:P0} after it closed; peak RMS {loudness.Max(w => w.Rms):0}"));
        Assert.True(during >= 0.8, string.Create(CultureInfo.InvariantCulture, $"the card's song was heard in only {during:P0} of the windows while it was up"));
        Assert.Equal(0.0, after);
    }

    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int UnsetEnv(string name);

    private static void SetNative(string name, string? value)
    {
        _ = value is null ? UnsetEnv(name) : SetEnv(name, value, 1);
    }

    private static double Now() => (double)Stopwatch.GetTimestamp() / Stopwatch.Frequency;

    // Steps the window at about sixty frames a second of real time, so the music streams as it would for a player.
    private static void Paced(GameWindow game, double seconds)
    {
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            game.Step();
            frames++;
            var due = frames / 60.0;
            var wait = due - clock.Elapsed.TotalSeconds;
            if (wait > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
        }
    }

    // RMS of each window of a 16-bit mono WAVE file, with the window's start in seconds into the recording.
    private static List<(double Start, double Rms)> Loudness(string wav)
    {
        var bytes = File.ReadAllBytes(wav);
        const int header = 44;
        var per = (int)(PulseSink.Rate * Window);
        var samples = (bytes.Length - header) / 2;
        var result = new List<(double, double)>();
        for (var start = 0; start + per <= samples; start += per)
        {
            double sum = 0;
            for (var i = start; i < start + per; i++)
            {
                double s = BitConverter.ToInt16(bytes, header + (i * 2));
                sum += s * s;
            }

            result.Add(((double)start / PulseSink.Rate, Math.Sqrt(sum / per)));
        }

        return result;
    }
}
