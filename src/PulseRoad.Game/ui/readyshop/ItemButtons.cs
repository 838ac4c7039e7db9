using System.Globalization;
using PulseRoad.Engine;
using PulseRoad.Engine.Storage;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.UI.ReadyShop;

/// <summary>
/// The five state buttons an actor or road item shows, exactly one at a time (equipped, equip, buy with coins, watch,
/// activity), shared by the ready screen's picker and every shop cell; plus the item rules both places follow.
/// </summary>
public sealed class ItemButtons
{
    /// <summary>Node names of the five state buttons, in state order.</summary>
    public static readonly string[] StateNames = ["已装备按钮", "装备按钮", "金币按钮", "广告按钮", "活动解锁按钮"];

    /// <summary>Lowest road id; items below it are actors.</summary>
    public const int FirstRoadId = 2000;

    /// <summary>The state buttons in state order (entries may be null when a template lacks one).</summary>
    public readonly SceneObject?[] btnList;

    private readonly Text? coinText;
    private readonly Text? adText;
    private (int Count, string? Of) shownAdCount = (-1, null);
    private string? shownAdText;

    /// <summary>Looks the buttons up in <paramref name="list"/>; <paramref name="activityName"/> is the node of
    /// state 4 (the picker and the cells name it differently).</summary>
    public ItemButtons(ParamList list, string activityName)
    {
        btnList = new SceneObject?[StateNames.Length];
        for (var i = 0; i < btnList.Length; i++)
        {
            btnList[i] = list.FindGameObject(i == 4 ? activityName : StateNames[i]);
        }

        coinText = list.FindGameObject("金币数量")?.GetComponent<Text>();
        adText = list.FindGameObject("广告数量")?.GetComponent<Text>();
    }

    /// <summary>The state shown now (0 to 4), or −1 before the first redraw.</summary>
    public int State { get; private set; } = -1;

    /// <summary>Text of the watch button's progress.</summary>
    public string AdText => adText?.Value ?? string.Empty;

    /// <summary>Text of the coin button's price.</summary>
    public string CoinText => coinText?.Value ?? string.Empty;

    /// <summary>Whether <paramref name="id"/> is an actor (below 2000) rather than a road.</summary>
    public static bool IsActor(int id) => id < FirstRoadId;

    /// <summary>The selected id of the item's kind.</summary>
    public static int SelectedOf(ActorData item) => IsActor(item.Id) ? DataManager.SelectActor : DataManager.SelectRoad;

    /// <summary>Whether the item is the selected one of its kind.</summary>
    public static bool IsSelected(ActorData item) => SelectedOf(item) == item.Id;

    /// <summary>Stores the item as the selected one of its kind.</summary>
    public static void Equip(ActorData item)
    {
        if (IsActor(item.Id))
        {
            DataManager.SelectActor = item.Id;
        }
        else
        {
            DataManager.SelectRoad = item.Id;
        }
    }

    /// <summary>A granted advertisement or a payment for the item: an advertisement item counts the watch and stays
    /// locked until enough were watched (false); otherwise the item is stored unlocked and equipped (true).</summary>
    public static bool Reward(ActorData item)
    {
        var unlocked = false;
        Prefs.Together(() =>
        {
            if (item.UnlockType == (int)EUnlockType.eAd)
            {
                item.AdPlayCount++;
                if (item.AdPlayCount < item.GetUnlockNum(0))
                {
                    return;
                }
            }

            item.IsUnlock = 1;
            Equip(item);
            unlocked = true;
        });
        return unlocked;
    }

    /// <summary>Pays the item's coin price and unlocks and equips it, saved together; false (with the not-enough tip)
    /// when the balance is short.</summary>
    public static bool Buy(ActorData item)
    {
        var bought = false;
        Prefs.Together(() => bought = Pay(item) && Reward(item));
        return bought;
    }

    /// <summary>Whether an advertisement item still needs watches (its choice starts a watch instead).</summary>
    public static bool NeedsWatch(ActorData item) =>
        item.IsUnlock == 0 && item.UnlockType == (int)EUnlockType.eAd && item.AdPlayCount < item.GetUnlockNum(0);

    /// <summary>Asks for a rewarded advertisement towards an item on behalf of <paramref name="source"/>.</summary>
    public static void Watch(IAdRewarded source)
    {
        AnalyticDataHelper.Track(EventName.ad_reward_click, new Dictionary<string, object?> { ["type"] = nameof(AdType.UnlockSkin) });
        Global.ShowRewardAd(AdType.UnlockSkin, null, source, true);
    }

    /// <summary>Pays the item's coin price; false (with the not-enough tip) when the balance is short.</summary>
    public static bool Pay(ActorData item)
    {
        if (Global.PayCost(ECostType.Gem, item.GetUnlockNum(0), true))
        {
            return true;
        }

        UITips.I.ShowTip("not_enough_diamond", true);
        return false;
    }

    /// <summary>Shows the one button of the item's state and writes its figure.</summary>
    public void BtnRefresh(ActorData? item)
    {
        ShowState(0);
        if (item is null)
        {
            GameDebug.LogError("ActorData data == null");
            return;
        }

        if (IsSelected(item))
        {
            ShowState(0);
        }
        else if (item.IsUnlock != 0)
        {
            ShowState(1);
        }
        else if (item.UnlockType == 5)
        {
            ShowState(4);
        }
        else if (item.UnlockType == (int)EUnlockType.eAd)
        {
            ShowState(3);
            if (adText is not null)
            {
                if (item.GetUnlockNum(0) == 1)
                {
                    adText.Value = UILocalization.Name("Free");
                    shownAdCount = (-1, null);
                }
                else if (shownAdCount != (item.AdPlayCount, item.UnlockNum) || !ReferenceEquals(adText.Value, shownAdText))
                {
                    // A re-bind of the same count makes no new text.
                    shownAdCount = (item.AdPlayCount, item.UnlockNum);
                    shownAdText = item.AdPlayCount.ToString(CultureInfo.InvariantCulture) + "/" + item.UnlockNum;
                    adText.Value = shownAdText;
                }
            }
        }
        else if (item.UnlockType == (int)EUnlockType.eCoin)
        {
            ShowState(2);
            if (coinText is not null)
            {
                coinText.Value = item.UnlockNum;
            }
        }
    }

    private void ShowState(int state)
    {
        State = state;
        for (var i = 0; i < btnList.Length; i++)
        {
            btnList[i]?.SetActive(i == state);
        }
    }
}
