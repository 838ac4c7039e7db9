using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Pooling;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Lists;
using PulseRoad.Game.Data;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Level;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Templates.Level;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.ReadyShop;

/// <summary>The shop between levels: the actor and road collections as lists of cells, with the chosen actor
/// standing on the chosen road tile as 3D models over the list.</summary>
public sealed class UIShop : UIBase, IActorClick
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIShop";

    /// <summary>The actor list and the road list.</summary>
    public readonly List<RecyclingListView> scrollList = [];

    /// <summary>The UI root's actor and road model parents.</summary>
    public readonly List<SceneObject?> modelParents = [];

    /// <summary>Cell object to cell component, actors.</summary>
    public readonly Dictionary<SceneObject, UIItemActor> Dic = [];

    /// <summary>Cell object to cell component, roads.</summary>
    public readonly Dictionary<SceneObject, UIItemActor> RoadDic = [];

    /// <summary>The preview actor instance.</summary>
    public SceneObject? Actor;

    /// <summary>The preview road tile instance.</summary>
    public SceneObject? Road;

    /// <summary>The tab shown (0 actors, 1 roads).</summary>
    public int currentTabIndex;

    private Switcher?[] tabs = [];
    private static (int, EngineRuntime?, ActorData[]?, ActorData[]?) previewModelsFor;

    /// <summary>The one shop window.</summary>
    public static UIShop I => Client.Singleton<UIShop>.Instance;

    public override void Init()
    {
        var list = paramList!;
        scrollList.Clear();
        foreach (var name in new[] { "滚动", "块滚动" })
        {
            if (list.FindGameObject(name)?.GetComponent<RecyclingListView>() is { } view)
            {
                scrollList.Add(view);
            }
        }

        if (scrollList.Count == 2)
        {
            var cell = ResourceCatalog.LoadTemplate(UIRoot.TemplateFolder + ShopCellTemplate);
            if (cell is not null)
            {
                scrollList[0].Init(cell, (o, row) => BindCell(o, ActorDataManager.Instance.GetItemIndex(row - 1), Dic));
                scrollList[1].Init(cell, (o, row) => BindCell(o, RoadDataManager.Instance.GetItemIndex(row - 1), RoadDic));
            }
        }

        UIButtons.Wire(list, "广告按钮", () => UIItemActor.current?.OnWatch());
        UIButtons.Wire(list, "金币按钮", () => UIItemActor.current?.OnPay());
        UIButtons.Wire(list, "装备按钮", EquipCurrent);
        var buttons = list.FindGameObjectArray("选项") ?? [];
        tabs = new Switcher?[buttons.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            var target = i;
            tabs[i] = buttons[i].GetComponent<Switcher>();
            buttons[i].GetComponent<Button>()?.onClick.AddListener(() =>
            {
                SetToggle(target);
                RefreshList(target);
            });
        }

        modelParents.Clear();
        modelParents.Add(UIRoot.Instance.modelRoot);
        modelParents.Add(UIRoot.Instance.roadModelRoot);
        currentTabIndex = 0;
        SetToggle(0);
    }

    /// <summary>Template name of a shop cell.</summary>
    public const string ShopCellTemplate = "UIItemActor";

    /// <summary>Shows the shop with the menu bar, the previews of the selected actor and road and the current tab's list.</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DMain, true);
        UIMenuSwitch.I.Show();
        UITop.I.Show();
        ShopStage.Enable(UIRoot.Instance, true);
        RegisterPreviewModels();
        if (ActorDataManager.Instance.GetItem(DataManager.SelectActor) is { } actor)
        {
            ChangeModel(actor);
        }

        if (RoadDataManager.Instance.GetItem(DataManager.SelectRoad) is { } road)
        {
            ChangeRoadModel(road);
        }

        base.Show();
        RefreshList(currentTabIndex);
    }

    /// <summary>Returns both previews to the pool and hides the shop and the menu bar.</summary>
    public override void Hide()
    {
        UIMenuSwitch.I.Hide();
        UITop.I.Hide();
        ShopStage.Enable(UIRoot.Instance, false);
        ObjectPool.Recycle(Actor);
        ObjectPool.Recycle(Road);
        Actor = null;
        Road = null;
        base.Hide();
    }

    /// <summary>Shows list <paramref name="target"/> only and lights its tab.</summary>
    public void SetToggle(int target)
    {
        currentTabIndex = target;
        for (var i = 0; i < scrollList.Count; i++)
        {
            scrollList[i].GameObject.SetActive(i == target);
        }

        for (var i = 0; i < tabs.Length; i++)
        {
            if (tabs[i] is { } s)
            {
                s.IsOn = i == target;
            }
        }
    }

    /// <summary>The preview of an item a cell chose or equipped.</summary>
    public void OnActorClick(ActorData data)
    {
        if (ItemButtons.IsActor(data.Id))
        {
            ChangeModel(data);
        }
        else
        {
            ChangeRoadModel(data);
        }
    }

    /// <summary>Replaces the actor preview by <paramref name="data"/>'s model.</summary>
    public void ChangeModel(ActorData data) => Actor = Swap(Actor, data, ActorDataManager.ModelFolder, 0);

    /// <summary>Replaces the road preview by <paramref name="data"/>'s tile.</summary>
    public void ChangeRoadModel(ActorData data) => Road = Swap(Road, data, RoadDataManager.ModelFolder, 1);

    // The model templates are otherwise registered when a level is built; a returning player reaches the shop from
    // the song list before any level, and the stage would stay empty. Registering takes only paths still free.
    // Done once per catalog, runtime and pair of tables: each opening of the shop would otherwise build every path
    // and builder again to find them all taken.
    private static void RegisterPreviewModels()
    {
        var actors = ActorDataManager.Instance.GetAllItem();
        var roads = RoadDataManager.Instance.GetAllItem();
        var now = (ResourceCatalog.Generation, EngineRuntime.Current, actors, roads);
        if (previewModelsFor == now)
        {
            return;
        }

        previewModelsFor = now;
        LevelArt.RegisterMissing(actors, roads);
        DefaultLevelTemplates.RegisterMissing(actors, roads);
    }

    private SceneObject? Swap(SceneObject? old, ActorData data, string folder, int parentIndex)
    {
        ObjectPool.Recycle(old);
        var parent = parentIndex < modelParents.Count ? modelParents[parentIndex] : null;
        // Kept on the row as the start-up's preloading keeps it: a shop opened before any preloading finds it once.
        var template = data.resObj ??= ResourceCatalog.LoadTemplate(folder + data.Model);
        if (parent is null || template is null)
        {
            GameDebug.LogError("UIShop: no preview for " + data);
            return null;
        }

        var model = ObjectPool.Spawn(template, parent.Transform, parent.Transform.Position);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        Player.SetLayer(model.Transform, 0);
        return model;
    }

    private void RefreshList(int tab)
    {
        if (tab < scrollList.Count)
        {
            scrollList[tab].ShowList(tab == 0 ? ActorDataManager.Instance.GetAllCount() : RoadDataManager.Instance.GetAllCount());
        }
    }

    private void BindCell(SceneObject cell, ActorData item, Dictionary<SceneObject, UIItemActor> known)
    {
        if (known.TryGetValue(cell, out var existing))
        {
            existing.RefreshData(item);
            return;
        }

        var component = cell.GetComponent<UIItemActor>();
        var fresh = component is null;
        component ??= cell.AddComponent<UIItemActor>();
        component.showUI = this;
        component.iActorClick = this;
        known[cell] = component;
        if (fresh)
        {
            component.mData = item;
        }
        else
        {
            component.RefreshData(item);
        }
    }

    // Only an unlocked item can be worn.
    private static void EquipCurrent()
    {
        if (UIItemActor.current?.mData is { IsUnlock: not 0 } item)
        {
            ItemButtons.Equip(item);
            Global.SendMessage(null, null, UIItemActor.ClickShopItem, null);
        }
    }

}
