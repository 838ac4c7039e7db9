using PulseRoad.Engine;
using PulseRoad.Engine.Resources;
using PulseRoad.Game.Templates.UI.LevelEnd;
using PulseRoad.Game.Templates.UI.ReadyShop;
using PulseRoad.Game.Templates.UI.Rewards;
using PulseRoad.Game.Templates.UI.SongList;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.ReadyShop;

namespace PulseRoad.Game.Templates.UI.Framework;

/// <summary>Registers the screens around a level: the ready screen and its carousel cell, the shop and its card, the
/// revive offer, the result screen and its song row.</summary>
public static class ScreenTemplates
{
    /// <summary>Registers every template of this class (again in a new run: the catalogue may have been cleared).</summary>
    public static void RegisterAll()
    {
        Register(UIGameReady.Template, ReadyTemplates.BuildReady);
        Register(UIGameReady.CellTemplate, ReadyTemplates.BuildCell);
        Register(UIShop.Template, ShopTemplates.BuildShop);
        Register(UIShop.ShopCellTemplate, ShopTemplates.BuildCell);
        Register(UIGameRevive.Template, ResultTemplates.BuildRevive);
        Register(UIGameSettlement.Template, ResultTemplates.BuildSettlement);

        // The result lists song rows and may give a song away; the shop and picker tell of missing coins in the tip window.
        SongListTemplates.RegisterAll();
        RewardTemplates.RegisterAll();
    }

    private static void Register(string name, Action<SceneObject> build) =>
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + name, build);
}
