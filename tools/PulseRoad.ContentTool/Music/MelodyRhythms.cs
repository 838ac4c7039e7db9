/*
 * Holds the lead's rhythms as text, grouped by feel, and hands a whole group to the caller, which
 * must choose and parse a template. One character is one sixteenth, so position gives the start
 * time and the run of '-' after an 'x' gives the length.
 */
namespace PulseRoad.ContentTool.Music;

/// <summary>
/// Two-bar rhythm templates of the lead (32 sixteenth steps): 'x' starts a note, '-' holds it, '.' rests.
/// </summary>
public static class MelodyRhythms
{
    /// <summary>
    /// Keep each string at 32 characters and let '-' follow only 'x' or '-', as all do now.
    /// "x-----x-" starts a note at step 0 that lasts six sixteenths, then another at step 6.
    /// </summary>
    private static readonly Dictionary<MelodyFeel, string[]> Pools = new()
    {
        [MelodyFeel.Sparse] =
        [
            "x-------x---x---x-----------....",
            "x---x---x-------x-------x---....",
            "....x---x---x---x-----------....",
            "x-----x-----x---........x---x---",
        ],
        [MelodyFeel.Straight] =
        [
            "x-x-x-x-x---x---x-x-x-x-x-------",
            "x---x-x-x---x-x-x---x-x-x-----..",
            "x-x---x-x-x---x-x-x---x-x-----..",
            "..x-x-x-x---x---..x-x-x-x-------",
        ],
        [MelodyFeel.Syncopated] =
        [
            "x--x--x---x-x---x--x--x---x-----",
            "..x--x--x--x-x--..x--x--x-------",
            "x--x--x-x--x--x-x--x--x---x-x---",
            "x-.x-.x-..x-x-..x-.x-.x-..x-----",
        ],
        [MelodyFeel.Running] =
        [
            "xxx-x-x-xxx-x-x-xxx-x-x-x-------",
            "x-xxx-xxx-x-x-x-x-xxx-xxx-x-----",
            "xx.xxx.xxx.x.x.xxx.xxx.xx-------",
            "x.x.xxx.x.x.xxx.x.x.xxx.x-------",
        ],
        [MelodyFeel.Long] =
        [
            "x-------x-------x-------x-------",
            "x-----x-----x---x---------------",
            "x-----x---x-----x-----x---x-----",
            "x-------x---x---x-----------....",
        ],
    };

    /// <summary>The templates of a feel.</summary>
    public static IReadOnlyList<string> For(MelodyFeel feel) => Pools[feel];
}
