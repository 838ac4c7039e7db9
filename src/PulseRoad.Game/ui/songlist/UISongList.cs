using Client;
using PulseRoad.Engine;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Messaging;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Lists;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Monetization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Dialogs;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Rewards;

namespace PulseRoad.Game.UI.SongList;

/// <summary>
/// The home screen between levels: three tabs (all songs, hot, favourites), each a recycling list of song rows, the
/// search button, the now-playing strip, back-to-top and the daily reward button.
/// </summary>
public sealed partial class UISongList : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UISongList";

    /// <summary>Bus message: the preview changed (<see cref="DataManager.CurrentPlaySongID"/> says which song plays).</summary>
    public const string PlayMusicBtn = "PlayMusicBtn";

    /// <summary>Bus message: a song's state changed; every row redraws.</summary>
    public const string SongItemRefresh = "SongItemRefresh";

    /// <summary>Seconds after a show before the strip and rows hear "PlayMusicBtn".</summary>
    public const float PlayMusicBtnDelay = 0.3f;

    /// <summary>Seconds of each leg of the back-to-top move.</summary>
    public const float BackToTopSeconds = 0.1f;

    /// <summary>Text colour of the selected tab's header.</summary>
    public static readonly Color SelectedTabText = Color.FromHex("#1E1E1E");

    /// <summary>Time of the last partner native advertisement attempt (UTC).</summary>
    public static DateTime showTime;

    /// <summary>The all-songs list.</summary>
    public RecyclingListView? 滚动;

    /// <summary>The list view of the selected tab.</summary>
    public RecyclingListView? CurrentView;

    /// <summary>The songs behind the hot list.</summary>
    public SongData[] HotArray = [];

    /// <summary>The songs behind the favourites list.</summary>
    public SongData[] FavArray = [];

    /// <summary>The songs behind the all-songs list: the song table, then the player's imported songs.</summary>
    public SongData[] AllArray = [];

    /// <summary>True until the first tab switch of the run.</summary>
    public bool isFirst = true;

    /// <summary>Cell → row component of each list.</summary>
    public readonly Dictionary<SceneObject, UIItemSongBtn> Dic = [];
    public readonly Dictionary<SceneObject, UIItemSongBtn> HotDic = [];
    public readonly Dictionary<SceneObject, UIItemSongBtn> FavDic = [];

    private readonly Action<Message> onPlayMusicBtn;
    private RecyclingListView? hotView;
    private RecyclingListView? favView;
    private SceneObject?[] tabHeaders = [];
    private ScrollRect? mainScroll;
    private SceneObject? backToTop;
    private Text? currentName;
    private Image? currentIcon;
    private Animator? playControl;
    private SceneObject? redPoint;
    private SceneObject? topSlot;
    private SongTab selected = SongTab.All;

    static UISongList() => SingletonState.Register(static () => showTime = default);

    public UISongList() => onPlayMusicBtn = OnPlayMusicBtn;

    // Made once: coming back to the list (from the shop, the settings, the search) allocates neither.
    private static readonly Message PlayMusicBtnMessage = new(PlayMusicBtn, null, null, null);
    private static readonly Action AfterDailyReward = static () =>
    {
        if (CheckRate())
        {
            UIRateUs.I.Show();
        }
    };

    /// <summary>The three tabs.</summary>
    public enum SongTab
    {
        All = 0,
        Hot = 1,
        Fav = 2,
    }

    /// <summary>The one song list window.</summary>
    public static UISongList I => Client.Singleton<UISongList>.Instance;

    /// <summary>The tab shown.</summary>
    public SongTab SelectedTab => selected;

    /// <summary>The hot list.</summary>
    public RecyclingListView? HotView => hotView;

    /// <summary>The favourites list.</summary>
    public RecyclingListView? FavView => favView;

    /// <summary>The back-to-top button.</summary>
    public SceneObject? BackToTopButton => backToTop;

    /// <summary>The now-playing strip's song name.</summary>
    public string CurrentSongName => currentName?.Value ?? string.Empty;

    /// <summary>Speed of the now-playing animation (1 while a preview plays, else 0).</summary>
    public float PlayControlSpeed => playControl?.Speed ?? 0f;

    /// <summary>The slot the top bar is shown in.</summary>
    public SceneObject? TopSlot => topSlot;

    public override void Init()
    {
        var list = paramList!;
        滚动 = list.FindGameObject("滚动")?.GetComponent<RecyclingListView>();
        hotView = list.FindGameObject("HOT滚动")?.GetComponent<RecyclingListView>();
        favView = list.FindGameObject("Fav滚动")?.GetComponent<RecyclingListView>();
        滚动?.Init(CellTemplate(), (cell, index) => BindRow(Dic, cell, AllArray[index - 1]));
        hotView?.Init(CellTemplate(), (cell, index) => BindRow(HotDic, cell, HotArray[index - 1]));
        favView?.Init(CellTemplate(), (cell, index) => BindRow(FavDic, cell, FavArray[index - 1]));
        CurrentView = 滚动;
        selected = SongTab.All;

        tabHeaders = [list.FindGameObject("主列表"), list.FindGameObject("HOT列表"), list.FindGameObject("喜欢列表")];
        for (var i = 0; i < tabHeaders.Length; i++)
        {
            var tab = (SongTab)i;
            if (tabHeaders[i] is { } header)
            {
                PointerListener.Get(header).onClick += _ => SwitchTab(tab);
            }
        }

        UIClick.On(list.FindGameObject("搜索按钮"), () => UISongSearch.I.Show());

        mainScroll = list.FindGameObject("主滚动")?.GetComponent<ScrollRect>();
        backToTop = list.FindGameObject("上调按钮");
        backToTop?.SetActive(false);
        mainScroll?.onValueChanged.AddListener(_ => FollowScroll());
        foreach (var view in new[] { 滚动, hotView, favView })
        {
            // The lists scroll inside the window too, so the button also answers them (see FollowScroll).
            view?.ScrollRect.onValueChanged.AddListener(_ => FollowScroll());
        }

        UIClick.On(backToTop, BackToTop);

        currentName = list.FindGameObject("当前歌名")?.GetComponent<Text>();
        currentIcon = list.FindGameObject("当前歌图标")?.GetComponent<Image>();
        playControl = list.FindGameObject("歌曲播放控制")?.GetComponent<Animator>();
        var dayReward = list.FindGameObject("每日奖励按钮");
        redPoint = dayReward?.Transform.Find("redPoint")?.GameObject;
        UIClick.On(dayReward, () => UIReward7Day.I.ShowReward(false, null));
        topSlot = list.FindGameObject("金币条");
        showTime = GameClock.UtcNow;

        // The back-to-top button and the strip's cover appear while scrolling; their geometry is sized now.
        if (formTranform is { } root)
        {
            Graphic.PrepareMeshes(root);
        }
    }

    /// <summary>Shows the list: backdrop, bottom menu, listeners, the selected tab, the now-playing strip, the preview
    /// resumed and the daily reward calendar (once a date), then the rate check.</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DMain, true);
        UIBg.I.Show();
        UIMenuSwitch.I.Show();
        ShowTop();
        EngineRuntime.Current?.Bus.Unsubscribe(PlayMusicBtn, onPlayMusicBtn);
        EngineRuntime.Current?.Bus.Subscribe(PlayMusicBtn, onPlayMusicBtn);
        SetTab(true);
        RefreshDayRewardRedPoint();
        DataManager.IsEnterSongList = true;
        if (playControl is not null)
        {
            playControl.Speed = 0f;
        }

        ResumePreview();
        UIReward7Day.I.ShowReward(true, AfterDailyReward);
        EngineRuntime.Current?.Bus.Send(PlayMusicBtnMessage, PlayMusicBtnDelay);
        base.Show();
    }

    /// <summary>Builds the window hidden and asks for the covers of the all-songs tab, ahead of the first show (while the
    /// loading bar runs on its own), so the frame that shows the list does not wait on them.</summary>
    public void PrepareFirstShow()
    {
        Prepare(Template);
        foreach (var song in AllSongs())
        {
            UiTexturePreload.Request(SongArt.Cover(song.Cover));
        }
    }

    /// <summary>Stops listening and hides the list with its backdrop and the bottom menu.</summary>
    public override void Hide()
    {
        EngineRuntime.Current?.Bus.Unsubscribe(PlayMusicBtn, onPlayMusicBtn);
        UIBg.I.Hide();
        UIMenuSwitch.I.Hide();
        UITop.I.Hide();
        base.Hide();
    }

    /// <summary>Selects a tab as its header does.</summary>
    public void SwitchTab(SongTab tab)
    {
        selected = tab;
        SetTab(false);
        if (tab == SongTab.Fav)
        {
            // Favourites change from other screens; read them once more after the switch.
            SetTab(true);
        }
    }

    /// <summary>Shows the selected tab; a real switch (not <paramref name="isInit"/>) may ask for a native advertisement.</summary>
    public void SetTab(bool isInit)
    {
        if (!isInit)
        {
            if (isFirst)
            {
                isFirst = false;
            }
            else
            {
                ShowTabNative();
            }
        }

        CurrentView = View(selected);
        for (var tab = SongTab.All; tab <= SongTab.Fav; tab++)
        {
            View(tab)?.Transform.Parent?.GameObject.SetActive(tab == selected);
        }

        switch (selected)
        {
            case SongTab.All:
                AllArray = AllSongs();
                ShowRows(CurrentView, Dic, AllArray);
                break;
            case SongTab.Hot:
                HotArray = SameSongs(HotArray, SongDataManager.Instance.HotDic) ? HotArray : [.. SongDataManager.Instance.HotDic.Values];
                ShowRows(CurrentView, HotDic, HotArray);
                break;
            default:
                FavArray = FavSongs(FavArray);
                ShowRows(CurrentView, FavDic, FavArray);
                break;
        }

        for (var i = 0; i < tabHeaders.Length; i++)
        {
            PaintTab(tabHeaders[i], i == (int)selected);
        }

        FollowScroll();
    }

    /// <summary>Re-reads the favourites when that tab is selected (after the search window closes).</summary>
    public void BackFav()
    {
        if (selected == SongTab.Fav && HasInstance)
        {
            SetTab(true);
        }
    }

    /// <summary>Shows the top bar in the list's "金币条" (on its own layer while the list has never been built).</summary>
    public void ShowTop()
    {
        UITop.I.ShowUnder(topSlot);
    }

    /// <summary>The daily reward button's red point shows exactly while a daily reward is waiting.</summary>
    public void RefreshDayRewardRedPoint() => redPoint?.SetActive(UIReward7Day.isGetReward);

    /// <summary>
    /// The rate check run when the daily reward flow ends: true (and one more rate ask counted in "OpenRate") when the
    /// player finished at least three levels, was never asked, and has more than two stars on the current song.
    /// </summary>
    public static bool CheckRate()
    {
        var song = DataManager.mCurrentSong;
        if (DataManager.OpenSettlementCount < 3 || DataManager.OpenRate > 0 || song is null || song.StarNum <= 2)
        {
            return false;
        }

        DataManager.OpenRate += 1;
        return true;
    }

    // The tab events' one property, never changed (the analytics copy what they keep).
    private static readonly AnalyticsProperties TabProps = new AnalyticsProperties(1).Set("type", "tab");

    /// <summary>Seconds between two partner native advertisements of the tabs.</summary>
    public const double TabNativeSeconds = 10;

    /// <summary>Asks for a partner native advertisement on a tab switch: reported every time, shown at most once every
    /// <see cref="TabNativeSeconds"/> and only when the partner has one ready.</summary>
    public static void ShowTabNative()
    {
        AnalyticDataHelper.Track("ad_native_request", TabProps);
        var now = GameClock.UtcNow;
        if ((now - showTime).TotalSeconds >= TabNativeSeconds && NativeAdManager.IsNativeReady())
        {
            AnalyticDataHelper.Track("ad_native_shouldshow", TabProps);
            NativeAdManager.ShowNative("mainTab");
            showTime = now;
        }
    }

    /// <summary>The shipped songs of the table followed by the player's imported songs.</summary>
    public static SongData[] AllSongs()
    {
        var table = SongDataManager.Instance.GetAllItem();
        return UserCatalog.Songs.Count == 0 ? table : [.. UserCatalog.Merge(table)];
    }

    /// <summary>
    /// Shows <paramref name="songs"/> in <paramref name="view"/> with everything scrolling needs made up front: every
    /// song's saved marks, cover and price text read once (their key texts built, covers loaded and their textures asked
    /// for ahead of their first draw), and every cell the
    /// view built given its row component and label room for the longest name and author, so that scrolling the whole
    /// list, the first time included, allocates nothing.
    /// </summary>
    private void ShowRows(RecyclingListView? view, Dictionary<SceneObject, UIItemSongBtn> dic, SongData[] songs)
    {
        var longestName = 0;
        var longestAuthor = 0;
        foreach (var song in songs)
        {
            _ = song.IsFav;
            _ = song.IsUnLock;
            _ = song.StarNum;
            UiTexturePreload.Request(SongArt.Cover(song.Cover));
            _ = NumberTexts.Of(song.UnlockNum);
            longestName = Math.Max(longestName, song.Name.Length);
            longestAuthor = Math.Max(longestAuthor, song.Author.Length);
        }

        if (view is null)
        {
            return;
        }

        view.ShowList(songs.Length);
        dic.EnsureCapacity(view.CreatedCellCount);
        for (var i = 0; i < view.CreatedCellCount; i++)
        {
            var cell = view.GetBuiltCell(i);
            if (!dic.TryGetValue(cell, out var row) && cell.GetComponent<UIItemSongBtn>() is { } component)
            {
                row = component;
                row.showUI = this;
                dic[cell] = row;
            }

            row?.ReserveText(longestName, longestAuthor);
        }
    }

    private RecyclingListView? View(SongTab tab) => tab switch
    {
        SongTab.All => 滚动,
        SongTab.Hot => hotView,
        _ => favView,
    };

    // Whether the shown rows are already these songs in this order (a tab switch back then rebuilds nothing).
    private static bool SameSongs(SongData[] shown, OrderedDictionary<int, SongData> songs)
    {
        if (shown.Length != songs.Count)
        {
            return false;
        }

        for (var i = 0; i < shown.Length; i++)
        {
            if (!ReferenceEquals(shown[i], songs.GetAt(i).Value))
            {
                return false;
            }
        }

        return true;
    }

    private static SongData[] FavSongs(SongData[] shown)
    {
        if (UserCatalog.Songs.Count == 0)
        {
            // The same favourites as shown (a tab switch back, a search closed): the list shown stays.
            return SameFavourites(shown, SongDataManager.Instance.GetAllItem()) ? shown : SongDataManager.Instance.GetFavDic();
        }

        return WithOwnFavourites();
    }

    // Apart from FavSongs: its closure would otherwise be made at every switch, imported songs or not.
    private static SongData[] WithOwnFavourites()
    {
        var table = SongDataManager.Instance.GetAllItem();
        var own = UserCatalog.Songs.Where(s => s.IsFav && !table.Any(t => t.SongId == s.SongId));
        return [.. SongDataManager.Instance.GetFavDic(), .. own];
    }

    // Whether the favourites of the song table are exactly these songs in this order.
    private static bool SameFavourites(SongData[] shown, SongData[] table)
    {
        var at = 0;
        foreach (var song in table)
        {
            if (!song.IsFav)
            {
                continue;
            }

            if (at == shown.Length || !ReferenceEquals(shown[at], song))
            {
                return false;
            }

            at++;
        }

        return at == shown.Length;
    }

    private static void PaintTab(SceneObject? header, bool isSelected)
    {
        if (header is null)
        {
            return;
        }

        if (header.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } text)
        {
            text.Color = isSelected ? SelectedTabText : Color.White;
        }

        // The dark text of the selected tab sits on a light pill (the header's "Selected" child).
        header.Transform.Find("Selected")?.GameObject.SetActive(isSelected);
    }

    private Func<Transform, SceneObject> CellTemplate() =>
        parent => UIObject.Instantiate(UIRoot.Instance.LoadUI(UIItemSongBtn.Template)!, parent);

    private void BindRow(Dictionary<SceneObject, UIItemSongBtn> dic, SceneObject cell, SongData song)
    {
        if (dic.TryGetValue(cell, out var row))
        {
            row.RefreshData(song);
            return;
        }

        row = UIItemSongBtn.Attach(cell, song);
        row.showUI = this;
        dic[cell] = row;
    }

    private void OnPlayMusicBtn(Message message)
    {
        var id = DataManager.CurrentPlaySongID;
        if (id == 0)
        {
            if (playControl is not null)
            {
                playControl.Speed = 0f;
            }

            return;
        }

        if (!SongArt.TryGetSong(id, out var song))
        {
            GameDebug.LogError("DataManager.CurrentPlaySongID" + id);
            return;
        }

        if (currentName is not null)
        {
            currentName.Value = song.Name;
        }

        if (currentIcon is not null)
        {
            currentIcon.Sprite = SongArt.Cover(song.Cover);
            currentIcon.Color = currentIcon.Sprite is null ? Color.Clear : Color.White;
        }

        if (playControl is not null)
        {
            playControl.Speed = 1f;
        }
    }

    private static void ResumePreview()
    {
        var id = DataManager.CurrentPlaySongID;
        if (id == 0 || !DataManager.IsMusicOn || !SongArt.TryGetSong(id, out var song))
        {
            return;
        }

        var music = SoundManager.Instance;
        if (music.mCurrentMusicAudioSource.IsPlaying)
        {
            return;
        }

        if (ResourcesManager.Instance.GetAudio(song.MP3) is { } clip)
        {
            music.PlayMusic(clip, true, 0f, 1f);
        }
        else
        {
            // Its music never arrived: the strip and the rows must not name a song that is silent.
            DataManager.CurrentPlaySongID = 0;
        }
    }
}
