using System.Globalization;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Graphics;

namespace PulseRoad.Game.UI.Dialogs;

/// <summary>The rate dialog's row of five stars: a tap on "star_N" fills the first N + 1 stars and reports the count.</summary>
public sealed class StarArrayControl : Behaviour
{
    /// <summary>Name prefix of the star objects.</summary>
    public const string StarPrefix = "star_";

    /// <summary>The filled-star images, in order.</summary>
    public List<Image> mStarList = [];

    /// <summary>Stars filled.</summary>
    public int mRateNum;

    /// <summary>Told the count after each tap.</summary>
    public Action<int>? onClickCallback;

    /// <summary>Collects "star_0" … "star_4" under this object (a missing one is skipped), each with its filled
    /// image "star", and listens to their taps.</summary>
    public void Build()
    {
        mStarList.Clear();
        for (var i = 0; i < 5; i++)
        {
            var star = Transform.Find(StarPrefix + i.ToString(CultureInfo.InvariantCulture));
            if (star is null)
            {
                continue;
            }

            if (star.Find("star")?.GameObject.GetComponent<Image>() is { } filled)
            {
                mStarList.Add(filled);
            }

            var obj = star.GameObject;
            PointerListener.Get(obj).onClick = _ => OnStar(obj.Name);
        }

        SetRate(0);
    }

    /// <summary>A tap on the star named <paramref name="name"/>: the count is the number after its last "_", plus 1.</summary>
    public void OnStar(string name)
    {
        var cut = name.LastIndexOf('_');
        if (cut < 0 || !int.TryParse(name.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            return;
        }

        SetRate(index + 1);
        onClickCallback?.Invoke(mRateNum);
    }

    /// <summary>Fills the first <paramref name="count"/> stars.</summary>
    public void SetRate(int count)
    {
        mRateNum = Math.Clamp(count, 0, 5);
        for (var i = 0; i < mStarList.Count; i++)
        {
            mStarList[i].GameObject.SetActive(i < mRateNum);
        }
    }
}
