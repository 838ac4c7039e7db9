using PulseRoad.Engine;
using PulseRoad.Engine.Messaging;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Data;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Localization;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.SongList;

/// <summary>
/// One song row: cover, name, author, stars, corner labels and difficulty; a preview that downloads the music first
/// when needed (with its progress on the row); the favourite mark; and the start of the song, free, for coins or for
/// a rewarded advertisement. Lists re-bind the same row to other songs as they scroll (<see cref="RefreshData"/>).
/// </summary>
public sealed partial class UIItemSongBtn : Behaviour
{
    /// <summary>Template name of the row cell.</summary>
    public const string Template = "UIItemSongBtn";

    /// <summary>Text keys of the difficulty classes 0 to 3.</summary>
    public static readonly string[] DifficultyKeys = ["easy", "hard", "expert", "mad"];

    /// <summary>The song shown.</summary>
    public SongData? mData;

    /// <summary>The lookup component on the cell root.</summary>
    public ParamList? mParamList;

    /// <summary>The window that owns the list; hidden when the song starts.</summary>
    public UIBase? showUI;

    /// <summary>The favourite mark.</summary>
    public Switcher? switcher;

    private readonly Action<Message> onPlayMusicBtn;
    private readonly Action<Message> onSongItemRefresh;
    private readonly Action<Message> onChangeLanguages;

    // The row's two messages, made once: a tap on the row sends them without allocating.
    private readonly Message refreshMessage;
    private readonly Message previewMessage;
    private bool setUp;
    private Image? icon;
    private Text? songName;
    private Text? author;
    private SceneObject? playButton;
    private SceneObject? adButton;
    private SceneObject? coinButton;
    private Text? coinValue;
    private SceneObject? starGroup;
    private SceneObject[] stars = [];
    private SceneObject? lockIcon;
    private SceneObject? hotLabel;
    private SceneObject? newLabel;
    private SceneObject? playMusic;
    private SceneObject? pauseMusic;
    private SceneObject? playBackground;
    private SceneObject? progressGroup;
    private Image? progressFill;
    private Text? progressText;
    private LocalizationText? difficulty;
    private Image? difficultyBadge;
    private int shownPrice = -1;

    public UIItemSongBtn()
    {
        onPlayMusicBtn = _ => ApplyPreviewState();
        onSongItemRefresh = _ => RefreshData(mData);
        onChangeLanguages = _ => Relabel();
        refreshMessage = new Message(UISongList.SongItemRefresh, this, null, null);
        previewMessage = new Message(UISongList.PlayMusicBtn, this, null, null);
    }

    /// <summary>Whether the download progress group is shown.</summary>
    public bool ProgressShown => progressGroup?.ActiveSelf ?? false;

    /// <summary>The download progress text ("42%").</summary>
    public string ProgressText => progressText?.Value ?? string.Empty;

    /// <summary>The download progress fill, 0..1.</summary>
    public float ProgressFill => progressFill?.FillAmount ?? 0f;

    /// <summary>Longest price and percentage texts a row shows ("100%").</summary>
    private const int ShortTextRoom = 8;

    /// <summary>Room for the difficulty word in any language.</summary>
    private const int DifficultyRoom = 32;

    /// <summary>
    /// Makes room in the row's labels for a name of <paramref name="nameChars"/> and an author of
    /// <paramref name="authorChars"/> UTF-16 units, so binding any song of the list to the row later allocates nothing.
    /// </summary>
    public void ReserveText(int nameChars, int authorChars)
    {
        if (!SetUp())
        {
            return;
        }

        songName?.Reserve(nameChars);
        author?.Reserve(authorChars);
        coinValue?.Reserve(ShortTextRoom);
        progressText?.Reserve(ShortTextRoom);
        difficulty?.GetComponent<Text>()?.Reserve(DifficultyRoom);
    }

    /// <summary>The row component of <paramref name="cell"/>, refreshed with <paramref name="song"/>; one is added when the cell has none.</summary>
    public static UIItemSongBtn Attach(SceneObject cell, SongData song)
    {
        var row = cell.GetComponent<UIItemSongBtn>();
        if (row is null)
        {
            row = cell.AddComponent<UIItemSongBtn>();
            row.mData = song;
        }

        row.RefreshData(song);
        return row;
    }

    /// <summary>Draws <paramref name="song"/> on the row.</summary>
    public void RefreshData(SongData? song)
    {
        mData = song;
        if (song is null || !SetUp())
        {
            return;
        }

        progressGroup?.SetActive(song.isDownLoad && song.SongId == DataManager.CurrentDownSongID);
        var unlocked = song.IsUnLock;
        starGroup?.SetActive(unlocked);
        lockIcon?.SetActive(!unlocked);
        if (switcher is not null)
        {
            switcher.IsOn = song.IsFav;
        }

        hotLabel?.SetActive(song.CornerLabe == 1);
        newLabel?.SetActive(song.CornerLabe == 2);
        if (icon is not null)
        {
            icon.Sprite = SongArt.Cover(song.Cover);
        }

        SetText(songName, song.Name);
        SetText(author, song.Author);
        playButton?.SetActive(unlocked);
        adButton?.SetActive(!unlocked && song.UnlockType == (int)EUnlockType.eAd);
        coinButton?.SetActive(!unlocked && song.UnlockType == (int)EUnlockType.eCoin);
        if (coinValue is not null && shownPrice != song.UnlockNum)
        {
            shownPrice = song.UnlockNum;
            coinValue.Value = NumberTexts.Of(song.UnlockNum);
        }

        var starCount = song.StarNum;
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].SetActive(i < starCount);
        }

        ApplyPreviewState();
        if (difficultyBadge is not null)
        {
            difficultyBadge.Sprite = SongArt.Sprites.GetSongType(song.DifficultyLevel);
        }

        if (difficulty is not null && song.DifficultyLevel >= 0 && song.DifficultyLevel < DifficultyKeys.Length &&
            !string.Equals(difficulty.key, DifficultyKeys[song.DifficultyLevel], StringComparison.Ordinal))
        {
            difficulty.ChangeKey(DifficultyKeys[song.DifficultyLevel]);
        }
    }

    protected override void Awake() => SetUp();

    protected override void Start()
    {
        ApplyPreviewState();
        RefreshData(mData);
    }

    protected override void OnDestroy()
    {
        var bus = EngineRuntime.Current?.Bus;
        bus?.Unsubscribe(UISongList.PlayMusicBtn, onPlayMusicBtn);
        bus?.Unsubscribe(UISongList.SongItemRefresh, onSongItemRefresh);
        bus?.Unsubscribe(Const.ChangeLanguages, onChangeLanguages);
        if (mData is not null)
        {
            mData.isDownLoad = false;
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null && !ReferenceEquals(text.Value, value))
        {
            text.Value = value;
        }
    }

    /// <summary>Looks the controls up and wires them, once; false while the cell has no lookup list.</summary>
    private bool SetUp()
    {
        if (setUp)
        {
            return true;
        }

        mParamList ??= GetComponent<ParamList>();
        if (mParamList is null)
        {
            return false;
        }

        setUp = true;
        var list = mParamList;
        icon = list.FindGameObject("图标")?.GetComponent<Image>();
        songName = list.FindGameObject("歌名")?.GetComponent<Text>();
        author = list.FindGameObject("作者")?.GetComponent<Text>();
        playButton = list.FindGameObject("播放按钮");
        adButton = list.FindGameObject("广告播放按钮");
        coinButton = list.FindGameObject("金币播放按钮");
        coinValue = list.FindGameObject("金币值")?.GetComponent<Text>();
        switcher = list.FindGameObject("喜欢标签")?.GetComponent<Switcher>();
        starGroup = list.FindGameObject("星星父节点");
        stars = list.FindGameObjectArray("星星") ?? [];
        lockIcon = list.FindGameObject("锁");
        hotLabel = list.FindGameObject("热度标签");
        newLabel = list.FindGameObject("新歌标签");
        playMusic = list.FindGameObject("播放音乐");
        pauseMusic = list.FindGameObject("暂停音乐");
        playBackground = list.FindGameObject("播放背景");
        progressGroup = list.FindGameObject("下载进度显示");
        progressFill = list.FindGameObject("下载进度")?.GetComponent<Image>();
        progressText = list.FindGameObject("下载进度数字")?.GetComponent<Text>();
        difficulty = list.FindGameObject("难度")?.GetComponent<LocalizationText>();
        difficultyBadge = list.FindGameObject("难度类型")?.GetComponent<Image>();

        UIClick.On(list.FindGameObject("喜欢按钮"), ToggleFav);
        UIClick.On(playButton, StartFree);
        UIClick.On(adButton, StartWithAd);
        UIClick.On(coinButton, StartWithCoins);
        UIClick.On(playMusic, StartPreview);
        UIClick.On(pauseMusic, StopPreview);

        var bus = EngineRuntime.Current?.Bus;
        bus?.Subscribe(UISongList.PlayMusicBtn, onPlayMusicBtn);
        bus?.Subscribe(UISongList.SongItemRefresh, onSongItemRefresh);
        bus?.Subscribe(Const.ChangeLanguages, onChangeLanguages);
        progressGroup?.SetActive(false);
        return true;
    }

    // The row's fixed captions in the language just chosen (a row is built in the language of its moment).
    private void Relabel()
    {
        SetCaption(hotLabel, "hot");
        SetCaption(newLabel, "new_song");
        SetCaption(playButton, "play");
        SetCaption(adButton, "unlock");
    }

    private static void SetCaption(SceneObject? control, string key)
    {
        if (control?.GetComponentInChildren<Text>(includeInactive: true) is { } text)
        {
            text.Value = UILocalization.Name(key);
        }
    }

    /// <summary>Pause shown and the row lit exactly while this row's song is the one previewing.</summary>
    private void ApplyPreviewState()
    {
        var playing = mData is not null && mData.SongId == DataManager.CurrentPlaySongID;
        pauseMusic?.SetActive(playing);
        playBackground?.SetActive(playing);
        playMusic?.SetActive(!playing);
    }
}
