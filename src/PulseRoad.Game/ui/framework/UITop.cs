using System.Globalization;
using Client;
using PulseRoad.Engine;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Data;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.UI.Framework;

/// <summary>
/// The top bar with the saved coin and star counts. Screens borrow it under their own "金币条" node after showing it.
/// With <see cref="isDymRefresh"/> set a changed count runs from the shown figure to the saved one over
/// <see cref="CountSeconds"/>; every seventh press of the coin button reaches the debug panel's hook.
/// </summary>
public sealed class UITop : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UITop";

    /// <summary>Seconds an animated refresh takes to reach the saved count.</summary>
    public const float CountSeconds = 1f;

    /// <summary>Presses of the coin button that are counted before the next one reaches the hook.</summary>
    public const int PressesBeforeHook = 6;

    /// <summary>Presses of the coin button since the hook was last reached.</summary>
    public int count;

    /// <summary>When true, count changes are animated; cleared at each show.</summary>
    public bool isDymRefresh;

    private Text? coin;
    private Text? star;
    private RectTransform? coinIcon;
    private TopBarRow? row;

    // The whole counts the labels show as written here (NaN: unknown, mid-count or not written yet), so showing the
    // bar again with the same counts makes no new text.
    private double coinShown = double.NaN;
    private double starShown = double.NaN;

    /// <summary>The one top bar.</summary>
    public static UITop I => Client.Singleton<UITop>.Instance;

    /// <summary>The coin figure as shown.</summary>
    public string CoinText => coin?.Value ?? string.Empty;

    /// <summary>The star figure as shown.</summary>
    public string StarText => star?.Value ?? string.Empty;

    /// <summary>The coin icon, where granted coins fly to; null while the bar is not on screen.</summary>
    public RectTransform? CoinIcon =>
        isShow && coinIcon is { IsDestroyed: false } icon && icon.GameObject.ActiveInHierarchy ? icon : null;

    public override void Init()
    {
        var list = paramList!;
        coinShown = double.NaN;
        starShown = double.NaN;
        coin = list.FindGameObject("金币")?.GetComponent<Text>();
        star = list.FindGameObject("星星")?.GetComponent<Text>();
        var coinButton = list.FindGameObject("金币按钮");
        coinButton?.GetComponent<Button>()?.onClick.AddListener(PressCoin);
        coinIcon = coinButton?.Transform.Find("Icon") as RectTransform;
        row = formTranform?.GetComponentInChildren<TopBarRow>(includeInactive: true);
    }

    /// <summary>Loads the bar on the dialog layer inside the safe area, shows it and writes both counts.</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DMsg, true);
        base.Show();
        Place(inSlot: false);
        isDymRefresh = false;
        RefreshCoin();
        RefreshStar();
    }

    /// <summary>Shows the bar under a screen's "金币条" <paramref name="slot"/> (on its own layer without one).</summary>
    public void ShowUnder(SceneObject? slot)
    {
        Show();
        if (slot is { IsDestroyed: false } && HasInstance && SetParent(slot.Transform, 0) is RectTransform bar)
        {
            // Slots are pinned by a corner or an edge: the bar fills the slot rather than centring on its pivot, and
            // its row of pills keeps inside the slot.
            bar.Stretch();
            Place(inSlot: true);
        }
    }

    /// <summary>Writes the saved coin count (counting to it when <see cref="isDymRefresh"/>); nothing before the bar was built.</summary>
    public void RefreshCoin() => Refresh(coin, DataManager.CoinCount, ref coinShown);

    /// <summary>Writes the saved star count (counting to it when <see cref="isDymRefresh"/>); nothing before the bar was built.</summary>
    public void RefreshStar() => Refresh(star, DataManager.StarCount, ref starShown);

    /// <summary>One press of the coin button: the press that finds six counted resets the count and reaches the hook.</summary>
    public void PressCoin()
    {
        if (count >= PressesBeforeHook)
        {
            count = 0;
            MonoSingleton<MainScript>.Instance.SetActiveGM(true);
            return;
        }

        count++;
    }

    private void Place(bool inSlot)
    {
        if (row is { IsDestroyed: false })
        {
            row.InSlot = inSlot;
            row.Apply();
        }
    }

    private static string Whole(double value) => Math.Truncate(value).ToString(CultureInfo.InvariantCulture);

    private void Refresh(Text? label, float saved, ref double shownValue)
    {
        if (label is null || label.IsDestroyed || !HasInstance)
        {
            return;
        }

        Tweens.Kill(label);
        if (!isDymRefresh)
        {
            var whole = Math.Truncate((double)saved);
            if (whole != shownValue)
            {
                label.Value = Whole(saved);
                shownValue = whole;
            }

            return;
        }

        shownValue = double.NaN;
        CountTo(label, saved);
    }

    // Apart from Refresh: the count's closure would otherwise be made on every refresh, counted or not.
    private static void CountTo(Text label, float saved)
    {
        var shown = double.TryParse(label.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0d;
        var value = (float)shown;
        Tweens.To(() => value, v =>
            {
                value = v;
                label.Value = Whole(v);
            }, saved, CountSeconds)
            .SetEase(Ease.Linear)
            .SetTarget(label)
            .SetLink(label.GameObject)
            .OnComplete(() => label.Value = Whole(saved));
    }
}
