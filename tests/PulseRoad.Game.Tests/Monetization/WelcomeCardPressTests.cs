using PulseRoad.Engine;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Game.UI.Ads;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.Tests.Monetization;

/// <summary>
/// The cold-start app-open card opens the moment its ad has loaded, whatever the player is doing. A press that began on
/// the screen under it must neither click the card (close it, open its ad) nor come back as a click on the covered
/// button; the covered screen takes presses again as soon as the card is gone.
/// </summary>
public sealed class WelcomeCardPressTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_held_while_the_card_opens_is_dropped_and_the_next_press_works(bool releasedOnTheCardsClose)
    {
        // The shipped sounds: the tip's button clicks with them.
        RepoAssets.Use();
        try
        {
            PressUnderTheCard(releasedOnTheCardsClose);
        }
        finally
        {
            RepoAssets.Release();
        }
    }

    private static void PressUnderTheCard(bool releasedOnTheCardsClose)
    {
        using var rig = new AdsRig(loadDelay: 3f);
        AdsManager.canShowOpenAdOnStart = true;
        UITips.I.ShowTip("A tip under the card", false);
        rig.Seconds(0.5);
        Assert.False(UIAdCard.I.isShow);
        var ok = UITips.I.paramList!.FindGameObject("确定按钮")!;
        var at = ((RectTransform)ok.Transform).ScreenRect.Center;

        var cardEvents = new List<string>();
        UIAdCard.I.Clicked += () => cardEvents.Add("clicked");
        UIAdCard.I.Closed += () => cardEvents.Add("closed");

        rig.Host.PointerDown(at.X, at.Y).Step();
        rig.Host.RunUntil(() => UIAdCard.I.isShow, 60 * 20);
        Assert.True(UIAdCard.I.isShow);
        Assert.Equal(AdCardKind.AppOpen, UIAdCard.I.Kind);
        rig.Seconds(0.5);
        if (releasedOnTheCardsClose)
        {
            var close = UIAdCard.I.paramList!.FindGameObject("关闭按钮")!;
            rig.Host.RunUntil(() => close.ActiveInHierarchy, 60 * 10);
            Assert.True(close.ActiveInHierarchy);
            var over = ((RectTransform)close.Transform).ScreenRect.Center;
            rig.Host.PointerMove(over.X, over.Y).Step();
        }

        rig.Host.PointerUp().Step();
        rig.Seconds(0.5);
        Assert.Empty(cardEvents);
        Assert.True(UIAdCard.I.isShow);
        Assert.True(UITips.I.isShow);

        UIAdCard.I.PressClose();
        rig.Seconds(0.5);
        Assert.False(UIAdCard.I.isShow);
        rig.Host.PointerDown(at.X, at.Y).Step();
        rig.Host.PointerUp().Step();
        rig.Seconds(0.5);
        Assert.False(UITips.I.isShow);
    }
}
