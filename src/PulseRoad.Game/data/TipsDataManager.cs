using PulseRoad.Engine;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Data;

/// <summary>The loading-screen hints "Tips"; keys run 1 to the row count, so a tip is drawn by number.</summary>
public sealed class TipsDataManager : TableManager<TipsData, TipsDataManager>
{
    public TipsDataManager()
    {
        for (var id = 1; id <= mItemArray.Length; id++)
        {
            if (!ContainsItem(id))
            {
                GameDebug.LogError("Tips table has no row with ID " + id + "; tip ids must run from 1 to " + mItemArray.Length + ".");
                break;
            }
        }
    }

    public override string TableName() => "Tips";

    /// <summary>A tip number drawn uniformly from 1 to <see cref="TableManager{TItem,TManager}.GetAllCount"/>, both included.</summary>
    public int RandomTipId() => GameRandom.Range(1, GetAllCount() + 1);

    /// <summary>The tip of a uniformly drawn number, or null when the table is empty.</summary>
    public TipsData? GetRandomTip() => GetAllCount() == 0 ? null : GetItem(RandomTipId());
}
