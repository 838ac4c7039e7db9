using System.Globalization;
using PulseRoad.Engine;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Lists;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Data;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Level;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Hud;

namespace PulseRoad.Game.UI.ReadyShop;

/// <summary>
/// The screen between a built level and its start: song name and best score, a start on touch-down, and the picker
/// whose actor and road carousels dress the live level as they are browsed (the saved choice comes back when the
/// picker closes).
/// </summary>
public sealed partial class UIGameReady : UIBase, IAdRewarded
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIGameReady";

    /// <summary>Template name of a carousel cell.</summary>
    public const string CellTemplate = "UIGameReadyCell";

    /// <summary>Animation state of the picker panel that closes it; its event hides the panel.</summary>
    public const string OverState = "Over";

    /// <summary>The five state buttons of the picker.</summary>
    public ItemButtons? btnList;

    /// <summary>The actor carousel and the road carousel.</summary>
    public readonly List<SnapCarousel> scrollViews = [];

    /// <summary>The actor carousel.</summary>
    public SnapCarousel? scrollView;

    /// <summary>The road carousel.</summary>
    public SnapCarousel? scrollView2;

    /// <summary>Whether a tab was selected since set-up (carousel selections before that change nothing).</summary>
    public bool isInit;

    private SceneObject? panel;
    private Animator? panelAnimator;
    private SceneObject[] hidden = [];
    private SceneObject? backButton;
    private SceneObject? pickerButton;
    private Text? songName;
    private Text? bestScore;
    private Switcher?[] tabs = [];
    private int currentTab;
    private bool rebinding;

    /// <summary>The one ready screen.</summary>
    public static UIGameReady I => Client.Singleton<UIGameReady>.Instance;

    /// <summary>The picker's current item (the one under the selection frame of the shown carousel).</summary>
    public ActorData? CurrentItem { get; private set; }

    /// <summary>Whether the picker panel is open.</summary>
    public bool PickerOpen => panel?.ActiveSelf ?? false;

    /// <summary>The picker panel.</summary>
    public SceneObject? Picker => panel;

    public override void Init()
    {
        var list = paramList!;
        if (list.FindGameObject("开始游戏按钮") is { } start)
        {
            PointerListener.Get(start).onDown = _ => StartGame();
        }

        backButton = list.FindGameObject("返回按钮");
        backButton?.GetComponent<Button>()?.onClick.AddListener(OnBack);
        pickerButton = list.FindGameObject("角色选择按钮");
        pickerButton?.GetComponent<Button>()?.onClick.AddListener(ShowShop);
        hidden = list.FindGameObjectArray("隐藏") ?? [];
        songName = list.FindGameObject("歌名")?.GetComponent<Text>();
        bestScore = list.FindGameObject("最高分")?.GetComponent<Text>();
        panel = list.FindGameObject("角色选择");
        if (panel?.GetComponent<ParamList>() is { } picker)
        {
            InitPicker(panel, picker);
        }
    }

    /// <summary>Shows the screen for the current song: name, best score, the tutorial pages in the first two levels,
    /// the picker by itself in the third, the actor tab.</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DBase, true);
        base.Show();
        var song = DataManager.mCurrentSong;
        if (bestScore is not null)
        {
            bestScore.Value = UILocalization.Name("Best") + ": " + (song?.BestScore ?? 0).ToString(CultureInfo.InvariantCulture);
        }

        if (songName is not null)
        {
            songName.Value = song?.Name ?? string.Empty;
        }

        if (song is not null)
        {
            DataManager.SetPlayedSong(song.SongId);
        }

        ClosePanel();
        var count = DataManager.OpenSettlementCount;
        var tutorial = count is 0 or 1;
        if (tutorial)
        {
            UIGuide.I.Show();
        }
        else
        {
            UIGuide.I.Hide();
        }

        backButton?.SetActive(!tutorial);
        pickerButton?.SetActive(!tutorial);
        AnalyticDataHelper.Track(EventName.enter_ingame, SongProperties());
        AdsManager.canShowOpenAdOnStart = false;
        if (count == 2)
        {
            ShowShop();
        }

        SetToggle(0);
    }

    /// <summary>The touch-down on the start area: the screen goes and the run starts with the HUD.</summary>
    public void StartGame()
    {
        if (!isShow)
        {
            return;
        }

        Hide();
        if (UIGuide.I.isShow)
        {
            UIGuide.I.Hide();
        }

        AdsManager.Instance?.HideBanner();

        GameManager.Instance.GameStart();
        UIGameMain.I.Show();
        AnalyticDataHelper.Track(EventName.click_ingame_taptoplay, SongProperties());
        if (DataManager.OpenSettlementCount == 0)
        {
            AnalyticDataHelper.Track(EventName.nu_ingame_taptoplay);
        }
    }

    /// <summary>Selects picker tab <paramref name="target"/> (0 actors, 1 roads): both carousels go back to the saved
    /// choice, the shown one last so its item is the current one.</summary>
    public void SetToggle(int target)
    {
        isInit = true;
        currentTab = target;
        var other = 1 - target;
        ScrollToSaved(other);
        ScrollToSaved(target);
        for (var i = 0; i < scrollViews.Count; i++)
        {
            scrollViews[i].GameObject.SetActive(i == target);
            if (i < tabs.Length && tabs[i] is { } s)
            {
                s.IsOn = i == target;
            }
        }
    }

    /// <summary>Opens the picker: the screen's own elements make room for the panel.</summary>
    public void ShowShop()
    {
        foreach (var o in hidden)
        {
            o.SetActive(false);
        }

        panel?.SetActive(true);
        if (panelAnimator is { } a && a.HasState("Open"))
        {
            a.Play("Open");
        }

        UITop.I.ShowUnder(panel?.GetComponent<ParamList>()?.FindGameObject("金币条"));
    }

    /// <summary>Closes the picker: its closing clip plays and the saved choice comes back on the level.</summary>
    public void ClosePicker()
    {
        if (panelAnimator is { IsInitialized: true } a && a.HasState(OverState))
        {
            a.Play(OverState);
        }
        else
        {
            ClosePanel();
        }

        ScrollToSaved(1 - currentTab);
        ScrollToSaved(currentTab);
        UITop.I.Hide();
    }

    /// <summary>The current item changed: the level wears it, and its button state is drawn.</summary>
    public void SelectRefresh()
    {
        if (CurrentItem is not { } item)
        {
            btnList?.BtnRefresh(null);
            return;
        }

        ApplyToLevel(item);
        btnList?.BtnRefresh(item);
    }

    /// <summary>A granted advertisement or payment for the current item: a watch is counted, and once enough
    /// were watched (or at once when bought) the item is unlocked, equipped and worn.</summary>
    public void OnAdRewarded(bool rewarded, AdType type)
    {
        if (!rewarded || CurrentItem is not { } item)
        {
            return;
        }

        var unlocked = ItemButtons.Reward(item);
        btnList?.BtnRefresh(item);
        if (!unlocked)
        {
            return;
        }

        ApplyToLevel(item);
        RedrawCells(currentTab);
        Global.SendMessage(this, null, UIItemActor.ClickShopItem, null);
    }

    private static void ApplyToLevel(ActorData item)
    {
        if (ItemButtons.IsActor(item.Id))
        {
            if (PlayerMananger.HasInstance)
            {
                PlayerMananger.Instance.ChangeModel(item);
            }
        }
        else if (RoadMananger.HasInstance)
        {
            RoadMananger.Instance.ChangeModel(item.Id);
        }
    }

    private static Dictionary<string, object?> SongProperties() => new() { ["songid"] = DataManager.mCurrentSong?.SongId ?? 0 };

    private void OnBack()
    {
        Hide();
        Global.LoadScene(GameScenes.Main);
    }

    private void ClosePanel()
    {
        panel?.SetActive(false);
        foreach (var o in hidden)
        {
            o.SetActive(true);
        }
    }
}
