using Client;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Game.Localization;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.Dialogs;

/// <summary>The rate dialog: five stars; four or five send the player to the store page.</summary>
public sealed class UIRateUs : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIRateUs";

    /// <summary>Stars chosen (0 when opened).</summary>
    public int mRateStarNum;

    /// <summary>The star row.</summary>
    public StarArrayControl? mStarFive;

    private SceneObject? okButton;

    /// <summary>The one rate dialog.</summary>
    public static UIRateUs I => Singleton<UIRateUs>.Instance;

    public override void Init()
    {
        var list = paramList!;
        mRateStarNum = 0;
        okButton = list.FindGameObject("确定按钮");
        okButton?.SetActive(false);
        okButton?.GetComponent<Button>()?.onClick.AddListener(OnOk);
        list.FindGameObject("关闭按钮")?.GetComponent<Button>()?.onClick.AddListener(Hide);
        if (list.FindGameObject("星星") is { } stars)
        {
            mStarFive = stars.GetComponent<StarArrayControl>() ?? stars.AddComponent<StarArrayControl>();
            mStarFive.onClickCallback = OnRate;
            mStarFive.Build();
        }
    }

    /// <summary>Loads and shows the dialog.</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DMsg, false);
        base.Show();
    }

    /// <summary>The store page address.</summary>
    public string GetAppUrl() => WebPages.StorePage();

    /// <summary>Text key of the tip shown when no browser took the store page; {0} is the page's address.</summary>
    public const string NotOpenedText = "store_page_not_opened";

    /// <summary>Opens the store page when its address is not empty; when no browser takes it, a tip gives the address.</summary>
    public void RateUs()
    {
        var address = GetAppUrl();
        if (address.Length > 0 && !WebPages.Open(address))
        {
            SongList.UITips.I.ShowTip(UILocalization.Name(NotOpenedText, address), false);
        }
    }

    /// <summary>Confirm: more than three stars open the store page; any choice closes; none does nothing.</summary>
    public void OnOk()
    {
        if (mRateStarNum <= 0)
        {
            return;
        }

        if (mRateStarNum > 3)
        {
            RateUs();
        }

        Hide();
    }

    private void OnRate(int count)
    {
        mRateStarNum = count;
        okButton?.SetActive(true);
    }
}
