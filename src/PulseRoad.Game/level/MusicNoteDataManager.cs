using PulseRoad.Engine.Logging;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Level;

/// <summary>Bookkeeping of the star notes of the chart being read: their note indices, in chart order.</summary>
public sealed class MusicNoteDataManager : MonoSingleton<MusicNoteDataManager>
{
    /// <summary>Note indices of the (at most three) star notes; slots the current chart does not fill keep old values.</summary>
    public int[] starArray = new int[3];

    /// <summary>The next slot to fill (0 to 3).</summary>
    public int index;

    /// <summary>Resets <see cref="index"/> to 0 (before a chart is read).</summary>
    public override void Init() => index = 0;

    /// <summary>Records a star note; a fourth one logs an error and overwrites the first slot.</summary>
    public void SetStarIndex(int noteindex)
    {
        if (index > 2)
        {
            PlatformLog.Error(" note star error");
            index = 0;
        }

        starArray[index] = noteindex;
        index++;
    }
}
