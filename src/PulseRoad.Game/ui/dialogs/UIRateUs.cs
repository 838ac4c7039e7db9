using Client;
using PulseRoad.Engine;
using PulseRoad.Engine.UI.Controls;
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

    /// <summary>Opens the store page when its address is not empty.</summary>
    public void RateUs() => WebPages.Open(GetAppUrl());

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
