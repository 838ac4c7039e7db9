/*
 * Builds the picker panel of the ready screen and keeps its cells, the current item and the live
 * level in step. Init calls InitPicker once the panel is found; from then on a carousel selection
 * reaches BindCell, which sets CurrentItem and has SelectRefresh dress the level. The buttons act
 * on CurrentItem, then redraw the shown carousel through RedrawCells. Tab number, carousel number
 * and position in scrollViews are the same index: 0 actors, 1 roads.
 */
using PulseRoad.Engine;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.Storage;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Lists;
using PulseRoad.Game.Data;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.ReadyShop;

/// <summary>The picker panel of the ready screen: tabs, the two carousels and the state buttons.</summary>
public sealed partial class UIGameReady
{
    private void InitPicker(SceneObject root, ParamList picker)
    {
        var buttons = picker.FindGameObjectArray("选项") ?? [];
        tabs = new Switcher?[buttons.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            // Each listener needs its own copy: a for loop has one shared i, so every tab would
            // otherwise pass buttons.Length to SetToggle.
            var target = i;
            tabs[i] = buttons[i].GetComponent<Switcher>();
            buttons[i].GetComponent<Button>()?.onClick.AddListener(() => SetToggle(target));
        }

        // ClosePicker only starts the closing clip; the clip's event comes through this relay to
        // ClosePanel, which hides the panel and brings the hidden elements back.
        root.SetActive(false);
        panelAnimator = root.GetComponent<Animator>();
        var relay = root.GetComponent<AnimatorAction>() ?? root.AddComponent<AnimatorAction>();
        relay.action = _ => ClosePanel();
        picker.FindGameObject("返回按钮")?.GetComponent<Button>()?.onClick.AddListener(ClosePicker);
        btnList = new ItemButtons(picker, "活动获取按钮");
        btnList.btnList[4]?.SetActive(false);
        UIButtons.Wire(picker, "广告按钮", OnWatch);
        UIButtons.Wire(picker, "金币按钮", OnPay);
        UIButtons.Wire(picker, "装备按钮", OnEquip);

        scrollViews.Clear();
        scrollView = picker.FindGameObject("滚动")?.GetComponent<SnapCarousel>();
        scrollView2 = picker.FindGameObject("块滚动")?.GetComponent<SnapCarousel>();
        var cell = ResourceCatalog.LoadTemplate(UIRoot.TemplateFolder + CellTemplate);
        if (scrollView is null || scrollView2 is null || cell is null)
        {
            // scrollViews stays empty here, so SetToggle's loop and RedrawCells do nothing.
            GameDebug.LogError("UIGameReady: the picker has no carousels");
            return;
        }

        scrollViews.Add(scrollView);
        scrollViews.Add(scrollView2);
        var actors = ActorDataManager.Instance;
        var roads = RoadDataManager.Instance;
        scrollView.Init(cell, (o, i) => BindCell(o, i, scrollView, actors.GetItemIndex(i)));
        scrollView2.Init(cell, (o, i) => BindCell(o, i, scrollView2, roads.GetItemIndex(i)));
        scrollView.SetCount(actors.GetAllCount());
        scrollView2.SetCount(roads.GetAllCount());
    }

    // Actors sit at carousel index id − 1000 and roads at id − 2000 (the tables have no gaps).
    private void ScrollToSaved(int carousel)
    {
        if (carousel == 0)
        {
            scrollView?.SelectCell(DataManager.SelectActor - DataManager.DefaultActor, 0f);
        }
        else
        {
            scrollView2?.SelectCell(DataManager.SelectRoad - DataManager.DefaultRoad, 0f);
        }
    }

    private void RedrawCells(int carousel)
    {
        if (carousel >= scrollViews.Count)
        {
            return;
        }

        // Setting the same count again makes the carousel bind its cells anew. The flag keeps the
        // chosen cell from running SelectRefresh during that, as only its looks have changed.
        var view = scrollViews[carousel];
        rebinding = true;
        view.SetCount(view.Count);
        rebinding = false;
    }

    private void BindCell(SceneObject cell, int index, SnapCarousel view, ActorData item)
    {
        var list = cell.GetComponent<ParamList>();
        var chosen = index == view.SelectedIndex;
        var unlocked = item.IsUnlock != 0;
        if (list?.FindGameObject("图标")?.GetComponent<Image>() is { } icon)
        {
            icon.Sprite = ItemIcons.Get(item.Icon);
            icon.Color = unlocked ? Color.White : ItemIcons.LockedTint;
        }

        list?.FindGameObject("锁")?.SetActive(!unlocked);
        list?.FindGameObject("选中")?.SetActive(chosen);
        if (chosen && isInit && !rebinding)
        {
            // SetToggle scrolls the shown carousel last, so its item is the one that remains here.
            CurrentItem = item;
            SelectRefresh();
        }
    }

    private void OnWatch()
    {
        ItemButtons.Watch(this);
    }

    private void OnPay()
    {
        if (CurrentItem is { } item && ItemButtons.Buy(item))
        {
            // A purchase takes the same path as a granted advertisement, so ItemButtons.Reward
            // decides the unlocking for both.
            OnAdRewarded(true, AdType.UnlockSkin);
        }
    }

    private void OnEquip()
    {
        // The pattern fails for no item as well as for a locked one.
        if (CurrentItem is not { IsUnlock: not 0 } item)
        {
            return;
        }

        ItemButtons.Equip(item);
        ApplyToLevel(item);
        btnList?.BtnRefresh(item);
        RedrawCells(currentTab);
        Global.SendMessage(this, null, UIItemActor.ClickShopItem, null);
    }

}
