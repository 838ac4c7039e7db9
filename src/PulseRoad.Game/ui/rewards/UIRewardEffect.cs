using Client;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Game.Effects;
using PulseRoad.Game.UI.Ads;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.Rewards;

/// <summary>The coin flight over everything when coins are granted; its backdrop swallows touches meanwhile.</summary>
public sealed class UIRewardEffect : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIRewardEffect";

    private CoinFlight? flight;
    private Action? okAction;

    /// <summary>The one effect window.</summary>
    public static UIRewardEffect I => Singleton<UIRewardEffect>.Instance;

    /// <summary>The flight component of the current instance.</summary>
    public CoinFlight? Flight => flight;

    public override void Init()
    {
        flight = paramList!.FindGameObject("金币特效")?.GetComponent<CoinFlight>();
        if (paramList.FindGameObject("蒙版") is { } mask)
        {
            // Touches land here and go no further while coins fly.
            PointerListener.Get(mask);
        }
    }

    /// <summary>Shows the flight of <paramref name="count"/> coins; when it ends the window hides and
    /// <paramref name="action"/> runs once. The coins fly to the top bar's coin icon, or to the top right corner
    /// while the bar is not on screen.</summary>
    public void ShowPlayEff(int count, Action? action)
    {
        LoadPrefab(Template, UILayer.Canvas2DTop2, false);
        Show();

        // Coins paid by an advertisement fly while its card is still up: the card stays on top, its close pressable.
        if (Singleton<UIAdCard>.IsMade && UIAdCard.I is { isShow: true, formTranform: { } card })
        {
            card.Transform.SetAsLastSibling();
        }

        okAction = action;
        if (flight is null)
        {
            Finish();
            return;
        }

        flight.Play(UITop.I.CoinIcon, count, Finish);
    }

    private void Finish()
    {
        Hide();
        var action = okAction;
        okAction = null;
        action?.Invoke();
    }
}
