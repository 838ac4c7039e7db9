using System.Globalization;
using System.Numerics;
using Client;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.Storage;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.UI.Rewards;

/// <summary>
/// The daily reward calendar: five days of the reward table, one claim per calendar day (coins, which an
/// advertisement can double, a road style or an actor). Rows 0 to 9 are walked once, then rows 5 to 9 repeat.
/// </summary>
public sealed class UIReward7Day : UIBaseAniDestory, IAdRewarded
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIReward7Day";

    /// <summary>Text key of the tip shown when the advertisement cannot be reached.</summary>
    public const string NetConnectionFailed = "net_connection_failed";

    /// <summary>Ignores both once-per-day rules (testing the calendar by hand).</summary>
    public static bool isTest;

    /// <summary>Run once when the calendar closes or is skipped.</summary>
    public Action? hideAction;

    /// <summary>Coin pictures by day position.</summary>
    public Sprite?[] sprites = [];

    /// <summary>The row of the current day.</summary>
    public RewardDayData? data;

    /// <summary>Whether the opening animation has ended.</summary>
    public bool isShowOver;

    private readonly List<UIItemReward7Day> days = [];
    private Button? doubleButton;
    private Button? claimButton;

    /// <summary>The one calendar.</summary>
    public static UIReward7Day I => Client.Singleton<UIReward7Day>.Instance;

    /// <summary>Whether today's reward may still be claimed: never claimed, or last claimed on another date. A last
    /// claim dated after today (a clock once set ahead) does not lock the calendar until that date: one claim is
    /// allowed, and it dates the last claim today.</summary>
    public static bool isGetReward
    {
        get
        {
            if (isTest)
            {
                return true;
            }

            var last = DataManager.CurrentGetRewardDay;
            if (string.IsNullOrEmpty(last) || !GameClock.TryParseDate(last, out var lastDate))
            {
                return true;
            }

            return GameClock.Today != lastDate;
        }
    }

    /// <summary>The day items of the open calendar, by position.</summary>
    public IReadOnlyList<UIItemReward7Day> Days => days;

    /// <summary>Whether the double button shows (the current day is a coin day).</summary>
    public bool IsDoubleShown => doubleButton is not null && doubleButton.GameObject.ActiveSelf;

    // The date's text, made once a day: the song list asks at every show whether the calendar opened today.
    private static (DateTime Date, string? Text) today;

    private static string Today
    {
        get
        {
            var date = GameClock.Today;
            if (today.Text is null || today.Date != date)
            {
                today = (date, GameClock.ShortDate(date));
            }

            return today.Text!;
        }
    }

    /// <summary>Opens the calendar; an automatic opening happens at most once per date and otherwise just runs
    /// <paramref name="overAction"/>.</summary>
    public void ShowReward(bool isAuto, Action? overAction)
    {
        hideAction = overAction;
        if (isAuto && !isTest && string.Equals(DataManager.CurrentOpenRewardDayUI, Today, StringComparison.Ordinal))
        {
            RunHideAction();
            return;
        }

        Show();
        DataManager.CurrentOpenRewardDayUI = Today;
        doubleButton?.GameObject.SetActive(false);
        BuildDays();
        var claimable = isGetReward;
        SetGrey(claimButton, claimable);
        SetGrey(doubleButton, claimable);
        ShowNextReward(!claimable);
        AdsManager.Instance?.ShowBanner();
    }

    /// <summary>Text key of the note saying when the next reward comes.</summary>
    public const string NextRewardKey = "next_reward_in";

    /// <summary>The note under the buttons once today's reward is claimed: the time left until tomorrow.</summary>
    public void ShowNextReward(bool claimed)
    {
        if (paramList?.FindGameObject("下次奖励") is not { } note)
        {
            return;
        }

        note.SetActive(claimed);
        if (claimed && note.GetComponent<Text>() is { } text)
        {
            var left = GameClock.Today.AddDays(1) - GameClock.LocalNow;
            var shown = string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", (int)left.TotalHours, left.Minutes);
            text.Value = UILocalization.Name(NextRewardKey, shown);
        }
    }

    public override void Init()
    {
        days.Clear();
        var list = paramList!;
        sprites = (list.FindObjectArray("金币图标列表") ?? []).Select(o => o as Sprite).ToArray();
        doubleButton = list.FindGameObject("双倍按钮")?.GetComponent<Button>();
        claimButton = list.FindGameObject("确定按钮")?.GetComponent<Button>();
        doubleButton?.onClick.AddListener(OnDouble);
        claimButton?.onClick.AddListener(OnClaim);
        list.FindGameObject("关闭按钮")?.GetComponent<Button>()?.onClick.AddListener(OnClose);
        if (list.FindGameObject("蒙版") is { } mask)
        {
            PointerListener.Get(mask).onClick = _ => OnClose();
        }
    }

    /// <summary>Loads the window and plays its opening.</summary>
    public override void Show()
    {
        isShowOver = false;
        LoadPrefab(Template, UILayer.Canvas2DMain, true);
        base.Show();
        UITop.I.ShowUnder(paramList?.FindGameObject("金币条"));
    }

    public override void ShowAction() => isShowOver = true;

    /// <summary>Runs the closing action once and plays the closing animation.</summary>
    public override void Hide()
    {
        RunHideAction();
        AdsManager.Instance?.HideBanner();

        // The bar goes home before this window's instance is destroyed with the closing animation.
        if (isShow)
        {
            UISongList.I.ShowTop();
        }
        base.Hide();
    }

    /// <summary>The claim button: takes the day's reward once.</summary>
    public void OnClaim()
    {
        if (!isShowOver || !isGetReward || data is null)
        {
            return;
        }

        Hide();
        GetReward(1);
    }

    /// <summary>The double button: a rewarded advertisement doubles the day's coins.</summary>
    public void OnDouble()
    {
        if (!isShowOver || !isGetReward || data is null)
        {
            return;
        }

        Global._adType = 0;
        AnalyticDataHelper.Track(EventName.ad_reward_click, new Dictionary<string, object?> { ["type"] = nameof(AdType.DayRewardCoin) });
        Global.ShowRewardAd(AdType.DayRewardCoin, () => UITips.I.ShowTip(NetConnectionFailed, true), this);
    }

    /// <summary>The advertisement's outcome: a granted one claims the doubled reward.</summary>
    public void OnAdRewarded(bool rewarded, AdType type)
    {
        if (!rewarded || !isGetReward || data is null)
        {
            return;
        }

        Hide();
        GetReward(2);
    }

    /// <summary>Grants the current day's row, <paramref name="bet"/> times its coins, and moves the calendar on.</summary>
    public void GetReward(int bet)
    {
        if (data is not { } row)
        {
            return;
        }

        // The reward, the claim date and the day index are saved together: a claim is paid once or not at all.
        Prefs.Together(() =>
        {
            switch (row.Type)
            {
                case 0:
                    UITop.I.isDymRefresh = true;
                    Global.AddCoin(bet * row.Value);
                    break;
                case 1:
                    Unlock(RoadDataManager.Instance.GetItem(row.Value));
                    DataManager.SelectRoad = row.Value;
                    break;
                case 2:
                    Unlock(ActorDataManager.Instance.GetItem(row.Value));
                    DataManager.SelectActor = row.Value;
                    break;
            }

            DataManager.CurrentGetRewardDay = Today;
            var index = DataManager.DayRewardIndex + 1;
            DataManager.DayRewardIndex = index >= 2 * RewardDayDataManager.DaysPerWeek ? RewardDayDataManager.DaysPerWeek : index;
        });
        if (row.Type == 0)
        {
            UIRewardEffect.I.ShowPlayEff(bet * row.Value / 20, null);
        }

        data = null;
        UISongList.I.RefreshDayRewardRedPoint();
    }

    private static void Unlock(ActorData? item)
    {
        if (item is not null)
        {
            item.IsUnlock = 1;
        }
    }

    private static void SetGrey(Button? button, bool on)
    {
        if (button is null)
        {
            return;
        }

        // The button's disabled tint is the grey look.
        button.Interactable = on;
    }

    private void BuildDays()
    {
        var list = paramList;
        if (list is null)
        {
            return;
        }

        var small = list.FindObject("子物体") as Template;
        var big = list.FindObject("结束子物体") as Template;
        var parent = list.FindGameObject("列表父节点")?.Transform;
        var claims = DataManager.DayRewardIndex;
        var position = claims % RewardDayDataManager.DaysPerWeek;
        data = null;
        for (var i = 0; i < RewardDayDataManager.DaysPerWeek; i++)
        {
            var template = i < RewardDayDataManager.DaysPerWeek - 1 ? small : big;
            if (template is null || parent is null)
            {
                continue;
            }

            // Day cells need a rectangle at their root, which pooled objects do not have.
            var obj = UIObject.Instantiate(template, parent);
            obj.Transform.LocalRotation = Quaternion.Identity;
            obj.Transform.LocalScale = Vector3.One;
            obj.SetActive(true);
            if (obj.GetComponent<UIItemReward7Day>() is not { } day)
            {
                continue;
            }

            day.UI = this;
            day.data = RewardDayDataManager.Instance.GetDayRow(i, claims);
            days.Add(day);
            if (i < position)
            {
                day.SetClaimed();
            }
            else if (i == position)
            {
                day.SetCurrent();
                data = day.data;
                if (data.Type == 0)
                {
                    doubleButton?.GameObject.SetActive(true);
                }
            }
        }
    }

    private void OnClose()
    {
        if (isShowOver)
        {
            Hide();
        }
    }

    private void RunHideAction()
    {
        var action = hideAction;
        hideAction = null;
        action?.Invoke();
    }
}
