using System.Globalization;
using System.Text;
using PulseRoad.Game.Level;

namespace PulseRoad;

/// <summary>
/// Writes the landings of a direct start to <c>logs/landings.tsv</c> in the data folder (with <c>--report</c>): one
/// row per landing with the note, its chart time, the frame that showed it, when that frame was presented (system
/// monotonic seconds, as <see cref="System.Diagnostics.Stopwatch"/> counts them in every process), how much level
/// time that frame showed past the landing, the music's position as heard at the landing, when the frame started and
/// how far ahead of that its picture was meant to be seen. A recording of the sound can then be laid beside the pictures.
/// </summary>
internal static class LandingLog
{
    /// <summary>File name under the data folder's logs.</summary>
    public const string FileName = "landings.tsv";

    public static void Write(string dataDir, IReadOnlyList<Landing> landings)
    {
        var text = new StringBuilder("note\tnote_s\tframe\tpresented_s\tpast_landing_s\tmusic_s\tframe_started_s\tshow_lead_s\n");
        foreach (var l in landings)
        {
            text.Append(CultureInfo.InvariantCulture, $"{l.Note}\t{l.NoteTime:0.000000}\t{l.Frame}\t{l.PresentedAt:0.000000}\t{l.PastLanding:0.000000}\t{l.MusicAt:0.000000}\t{l.FrameStartedAt:0.000000}\t{l.ShowLead:0.000000}\n");
        }

        var folder = Path.Combine(dataDir, "logs");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, FileName), text.ToString());
    }
}
