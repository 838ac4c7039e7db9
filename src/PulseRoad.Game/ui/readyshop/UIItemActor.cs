using PulseRoad.Engine;
using PulseRoad.Engine.Messaging;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Storage;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.ReadyShop;

/// <summary>One shop cell: an actor's or road's icon, lock mark, selection frame and its state button; choosing it
/// previews the item, its buttons equip, buy or watch for it.</summary>
public sealed class UIItemActor : Behaviour, IAdRewarded
{
    /// <summary>Sent after every equip, unlock or cell choice; every cell redraws on it.</summary>
    public const string ClickShopItem = "clickShopItem";

    /// <summary>Sent after a language load; cells redraw their buttons ("Free" is localized).</summary>
    public const string ChangeLanguages = "ChangeLanguages";

    /// <summary>The cell chosen last, shared by every cell.</summary>
    public static UIItemActor? current;

    /// <summary>The item shown.</summary>
    public ActorData? mData;

    /// <summary>The owning window.</summary>
    public UIBase? showUI;

    /// <summary>Shows the preview model of a chosen item.</summary>
    public IActorClick? iActorClick;

    /// <summary>The cell's lookup list.</summary>
    public ParamList? paramList;

    /// <summary>The five state buttons in state order.</summary>
    public ItemButtons? btnList;

    private Image? icon;
    private SceneObject? lockMark;
    private SceneObject? selected;
    private Text? nameText;
    private bool started;

    static UIItemActor() => SingletonState.Register(static () => current = null);

    /// <summary>Whether the selection frame is shown.</summary>
    public bool FrameShown => selected?.ActiveSelf ?? false;

    /// <summary>Whether the lock mark is shown.</summary>
    public bool LockShown => lockMark?.ActiveSelf ?? false;

    /// <summary>The icon's tint.</summary>
    public Color IconTint => icon?.Color ?? Color.White;

    protected override void Awake()
    {
        var bus = EngineRuntime.Current?.Bus;
        bus?.Subscribe(ChangeLanguages, OnChangeLanguages);
        bus?.Subscribe(ClickShopItem, OnClickShopItem);
        paramList = GetComponent<ParamList>();
        if (paramList is null)
        {
            return;
        }

        btnList = new ItemButtons(paramList, "活动解锁按钮");
        btnList.btnList[4]?.SetActive(false);
        icon = paramList.FindGameObject("图标")?.GetComponent<Image>();
        lockMark = paramList.FindGameObject("锁");
        selected = paramList.FindGameObject("选中");
        nameText = paramList.FindGameObject("名字")?.GetComponent<Text>();
        UIButtons.Wire(paramList, "按钮", OnChoose);
        UIButtons.Wire(paramList, "广告按钮", OnWatch);
        UIButtons.Wire(paramList, "金币按钮", OnPay);
        UIButtons.Wire(paramList, "装备按钮", OnEquip);
    }

    protected override void Start()
    {
        started = true;
        RefreshData(mData);
        selected?.SetActive(mData is not null && ItemButtons.IsSelected(mData));
    }

    protected override void OnDestroy()
    {
        var bus = EngineRuntime.Current?.Bus;
        bus?.Unsubscribe(ChangeLanguages, OnChangeLanguages);
        bus?.Unsubscribe(ClickShopItem, OnClickShopItem);
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    /// <summary>Shows <paramref name="item"/>: its state button, its icon (grey while locked), the lock mark and
    /// the selection frame when this cell is <see cref="current"/> (on the equipped item while none is).</summary>
    public void RefreshData(ActorData? item)
    {
        mData = item;
        btnList?.BtnRefresh(item);
        if (item is null)
        {
            return;
        }

        var unlocked = item.IsUnlock != 0;
        if (nameText is not null)
        {
            nameText.Value = UILocalization.Name(item.Name);
        }

        if (icon is not null)
        {
            icon.Sprite = ItemIcons.Get(item.Icon);
            icon.SetNativeSize();
            icon.Color = unlocked ? Color.White : ItemIcons.LockedTint;
        }

        lockMark?.SetActive(!unlocked);

        // Until a card is chosen the frame marks the equipped item, as on the first visit; a reopened shop or a
        // re-bound cell would otherwise lose it.
        selected?.SetActive(current is null ? ItemButtons.IsSelected(item) : ReferenceEquals(current, this));
    }

    /// <summary>A granted advertisement counts a watch; the last one needed unlocks and equips the item.</summary>
    public void OnAdRewarded(bool rewarded, AdType type)
    {
        if (!rewarded || mData is null)
        {
            return;
        }

        if (!ItemButtons.Reward(mData))
        {
            btnList?.BtnRefresh(mData);
            return;
        }

        current = this;
        iActorClick?.OnActorClick(mData);
        Global.SendMessage(this, null, ClickShopItem, null);
    }

    /// <summary>The cell's own click: an item still needing watches starts one; otherwise it is previewed and chosen.</summary>
    public void OnChoose()
    {
        if (mData is null)
        {
            return;
        }

        if (ItemButtons.NeedsWatch(mData))
        {
            OnWatch();
            return;
        }

        iActorClick?.OnActorClick(mData);
        btnList?.BtnRefresh(mData);
        current = this;
        Global.SendMessage(this, null, ClickShopItem, null);
    }

    /// <summary>Asks for a rewarded advertisement towards the item.</summary>
    public void OnWatch()
    {
        ItemButtons.Watch(this);
    }

    /// <summary>Buys the item with coins: unlocked and equipped when paid.</summary>
    public void OnPay()
    {
        if (mData is not null && ItemButtons.Buy(mData))
        {
            OnAdRewarded(true, AdType.UnlockSkin);
        }
    }

    /// <summary>Equips the item.</summary>
    public void OnEquip()
    {
        if (mData is null)
        {
            return;
        }

        current = this;
        ItemButtons.Equip(mData);
        iActorClick?.OnActorClick(mData);
        Global.SendMessage(this, null, ClickShopItem, null);
    }

    private void OnClickShopItem(Message message)
    {
        selected?.SetActive(ReferenceEquals(current, this));
        if (started)
        {
            RefreshData(mData);
        }
    }

    private void OnChangeLanguages(Message message) => btnList?.BtnRefresh(mData);

}
