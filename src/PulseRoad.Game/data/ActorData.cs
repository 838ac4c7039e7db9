using System.Globalization;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.Storage;

namespace PulseRoad.Game.Data;

/// <summary>
/// One row of the actor table ("Actor", ids from 1000) or the road table ("Road", ids from 2000),
/// keyed by <see cref="Id"/>, with its preloaded templates and saved unlock progress.
/// Actor and road ids share one key family, so they must not overlap.
/// </summary>
public sealed class ActorData : ITableItem
{
    /// <summary>Item identifier: actors from 1000, roads from 2000.</summary>
    public int Id;

    /// <summary>Display name (a key of the languages table).</summary>
    public string Name = string.Empty;

    /// <summary>Template name under "Game/Player/" (actors) or "Game/Road/" (roads).</summary>
    public string Model = string.Empty;

    /// <summary>0 free, 1 bought with coins, 2 unlocked by rewarded advertisements, 5 never offered.</summary>
    public int UnlockType;

    /// <summary>Bar-separated integers; the first is the coin price (type 1) or the advertisements to watch (type 2).</summary>
    public string UnlockNum = string.Empty;

    /// <summary>Picture name in the actor icon atlas.</summary>
    public string Icon = string.Empty;

    /// <summary>Run time only: the item's template, filled by the manager's template preloading (null when missing).</summary>
    public Template? resObj;

    /// <summary>Run time only, roads: the colour-change tile template (null when missing).</summary>
    public Template? resObj2;

    /// <summary>
    /// 1 when unlocked: always for VIP players, free items and when all items are unlocked; otherwise the
    /// saved "Actor_I_isUnlock" value. Writing stores the value.
    /// </summary>
    public int IsUnlock
    {
        get => DataManager.IsVIP == 1 || UnlockType == 0 || DataManager.hasUnlockAllItems == 1
            ? 1
            : Prefs.GetInt(UnlockKey, 0);
        set => Prefs.SetInt(UnlockKey, value);
    }

    /// <summary>Rewarded advertisements watched towards unlocking the item ("AdPlayCount_I_LockType").</summary>
    public int AdPlayCount
    {
        get => Prefs.GetInt(AdCountKey, 0);
        set => Prefs.SetInt(AdCountKey, value);
    }

    // The saved keys and the parsed numbers, made once for the id and the text they come from: the shop's cells read
    // them at every bind.
    private (int Id, string Unlock, string AdCount)? keys;
    private (string Text, int[] Numbers)? unlockNumbers;

    private string UnlockKey => Keys.Unlock;

    private string AdCountKey => Keys.AdCount;

    private (int Id, string Unlock, string AdCount) Keys
    {
        get
        {
            if (keys is not { } k || k.Id != Id)
            {
                var id = Id.ToString(CultureInfo.InvariantCulture);
                k = (Id, "Actor_" + id + "_isUnlock", "AdPlayCount_" + id + "_LockType");
                keys = k;
            }

            return k;
        }
    }

    /// <summary>The number at position i (from 0) of <see cref="UnlockNum"/>, or <see cref="int.MaxValue"/> when there is none.</summary>
    public int GetUnlockNum(int i)
    {
        if (unlockNumbers is not { } parsed || !ReferenceEquals(parsed.Text, UnlockNum))
        {
            parsed = (UnlockNum, TableUtil.IntArray(UnlockNum));
            unlockNumbers = parsed;
        }

        var numbers = parsed.Numbers;
        return i >= 0 && i < numbers.Length ? numbers[i] : int.MaxValue;
    }

    public int Key() => Id;

    public override string ToString() => Id.ToString(CultureInfo.InvariantCulture) + " " + Model;
}
