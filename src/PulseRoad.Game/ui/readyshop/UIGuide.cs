using Client;
using PulseRoad.Engine;
using PulseRoad.Game.Level;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.ReadyShop;

/// <summary>The tutorial pages on the ready screen: only the page of the current result-screen count is shown.</summary>
public sealed class UIGuide : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIGuide";

    /// <summary>Analytics event of the first entry into a level.</summary>
    public const string EnterEvent = "nu_enter_ingame";

    /// <summary>The one guide window.</summary>
    public static UIGuide I => Singleton<UIGuide>.Instance;

    /// <summary>The tutorial pages.</summary>
    public IReadOnlyList<SceneObject> Pages => paramList?.FindGameObjectArray("教程") ?? [];

    /// <summary>Shows the window with only page <c>OpenSettlementCount</c> active.</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DMsg, false);
        base.Show();
        var count = Data.DataManager.OpenSettlementCount;
        var pages = Pages;
        for (var i = 0; i < pages.Count; i++)
        {
            pages[i].SetActive(i == count);
        }

        if (count == 0)
        {
            AnalyticDataHelper.Track(EnterEvent);
        }
    }
}
