using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using Client;
using PulseRoad.Engine;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Routines;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.UI.Framework;

/// <summary>
/// The loading screen over every scene change. The first one of a run (app start) shows variant 0; later ones show
/// variant 1 with the current song, offer the back button after <see cref="BackButtonSeconds"/> and return to the song
/// list by themselves after <see cref="GiveUpSeconds"/>. The bar moves at one full bar per second.
/// </summary>
public sealed class UILoading : UIBaseDestory
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UILoading";

    /// <summary>Seconds before a level's loading screen offers the back button.</summary>
    public const float BackButtonSeconds = 5f;

    /// <summary>Seconds before a level's loading screen gives up and returns to the song list.</summary>
    public const float GiveUpSeconds = 20f;

    /// <summary>Seconds of <see cref="FadeHide"/>.</summary>
    public const float FadeSeconds = 1.2f;

    /// <summary>Above this fill the percentage reads 100.</summary>
    public const float FullAbove = 0.95f;

    /// <summary>Where variant 1 puts the progress group (anchored position, canvas units above the bottom centre).</summary>
    public static readonly Vector2 SongProgressPosition = new(0f, 273f);

    /// <summary>0 until the first show of the run, 1 afterwards: the variant the next show uses.</summary>
    public int isFirst;

    private static readonly string[] Percents = BuildPercents();

    private Image? mProgress;
    private Text? progressText;
    private Text? tip;
    private SceneObject[] options = [];
    private RectTransform? progressGroup;
    private SceneObject? backButton;
    private Text? songAuthor;
    private Text? songName;
    private Image? songIcon;
    private string loadingText = string.Empty;

    // "Loading... N%" for every N, made when the screen opens: the bar's tween relabels it each frame of a load.
    private readonly string?[] progressTexts = new string?[101];

    /// <summary>The one loading window.</summary>
    public static UILoading I => Client.Singleton<UILoading>.Instance;

    /// <summary>The bar's fill, 0..1 (0 when the screen is not up).</summary>
    public float Fill => mProgress?.FillAmount ?? 0f;

    /// <summary>The percentage line as shown.</summary>
    public string ProgressText => progressText?.Value ?? string.Empty;

    /// <summary>The tip as shown.</summary>
    public string TipText => tip?.Value ?? string.Empty;

    /// <summary>The variant shown (0 app start, 1 before a level), or −1 when the screen is not up.</summary>
    public int ShownVariant => Array.FindIndex(options, o => o.ActiveSelf);

    /// <summary>Whether the back button is showing.</summary>
    public bool BackButtonShown => backButton is { ActiveSelf: true };

    /// <summary>The song name as shown in variant 1.</summary>
    public string SongName => songName?.Value ?? string.Empty;

    /// <summary>The song author as shown in variant 1.</summary>
    public string SongAuthor => songAuthor?.Value ?? string.Empty;

    /// <summary>The progress group's anchored position.</summary>
    public Vector2 ProgressPosition => progressGroup?.AnchoredPosition ?? Vector2.Zero;

    /// <summary>The percentage shown for a fill: 100 above <see cref="FullAbove"/>, otherwise the integer part of fill × 100.</summary>
    public static int Percent(float fill) => fill > FullAbove ? 100 : Math.Clamp((int)(fill * 100f), 0, 100);

    public override void Init()
    {
        var list = paramList!;
        mProgress = list.FindGameObject("进度")?.GetComponent<Image>();
        progressText = list.FindGameObject("进度显示")?.GetComponent<Text>();
        tip = list.FindGameObject("提示")?.GetComponent<Text>();
        options = list.FindGameObjectArray("选项") ?? [];
        progressGroup = list.FindGameObject("进度坐标点")?.Transform as RectTransform;
        backButton = list.FindGameObject("返回按钮");
        songAuthor = list.FindGameObject("歌曲作者")?.GetComponent<Text>();
        songName = list.FindGameObject("歌曲名字")?.GetComponent<Text>();
        songIcon = list.FindGameObject("歌曲图标")?.GetComponent<Image>();
        backButton?.GetComponent<Button>()?.onClick.AddListener(() => Global.LoadScene(GameScenes.Main));
        mProgress?.GameObject.SetActive(true);
    }

    /// <summary>Builds a new instance on the top layer with a random tip and the variant of this point in the run. A
    /// screen that is already up stays as it is (its bar, tip and timers carry on).</summary>
    public override void Show()
    {
        if (isShow && HasInstance)
        {
            return;
        }

        LoadPrefab(Template, UILayer.Canvas2DTop, false);
        if (!HasInstance)
        {
            return;
        }

        // Drawn above the layer's other windows.
        _formTranform!.Transform.SetAsLastSibling();

        var word = UILocalization.Name("Loading...");
        if (word != loadingText)
        {
            loadingText = word;
            for (var i = 0; i < progressTexts.Length; i++)
            {
                progressTexts[i] = word + " " + Percents[i];
            }
        }

        SetPercent(0);
        if (tip is not null)
        {
            tip.Value = RandomTip();
        }

        base.Show();
        foreach (var option in options)
        {
            option.SetActive(false);
        }

        if (isFirst >= 0 && isFirst < options.Length)
        {
            options[isFirst].SetActive(true);
        }

        backButton?.SetActive(false);
        if (isFirst == 1)
        {
            ShowSong(DataManager.mCurrentSong);
            if (progressGroup is not null)
            {
                progressGroup.AnchoredPosition = SongProgressPosition;
            }

            paramList?.StartCoroutine(Fallback());
        }

        isFirst = 1;
    }

    /// <summary>
    /// Moves the bar from its fill to <paramref name="progress"/> (0..1) at one bar per second, writing the percentage
    /// on the way, then runs <paramref name="actiton"/>. Ignored, continuation included, while the screen is not up.
    /// </summary>
    public void SetProgress(float progress, Action? actiton)
    {
        if (!isShow || mProgress is null || !HasInstance)
        {
            return;
        }

        // Tweens are recycled: a new request stops the one on this bar by target, never through a kept reference.
        var bar = mProgress;
        Tweens.Kill(bar);
        var from = bar.FillAmount;
        Tweens.To(() => bar.FillAmount, v => bar.FillAmount = v, progress, Math.Max(0f, progress - from))
            .SetEase(Ease.Linear)
            .SetTarget(bar)
            .SetLink(_formTranform)
            .OnUpdate(() => SetPercent(Percent(bar.FillAmount)))
            .OnComplete(() =>
            {
                SetPercent(Math.Clamp((int)(progress * 100f), 0, 100));
                actiton?.Invoke();
            });
    }

    /// <summary>Fades the screen out over <see cref="FadeSeconds"/>, then hides it.</summary>
    public void FadeHide()
    {
        if (!isShow)
        {
            return;
        }

        if (_formTranform is not { IsDestroyed: false, ActiveSelf: true } root)
        {
            Hide();
            return;
        }

        var group = root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>();
        Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, FadeSeconds)
            .SetEase(Ease.Linear)
            .SetLink(root)
            .OnComplete(() =>
            {
                group.Alpha = 1f;
                Hide();
            });
    }

    /// <summary>Shows the back button at once (the level's music could not be loaded).</summary>
    public void ShowBackBtn() => backButton?.SetActive(true);

    public override void Destory()
    {
        if (mProgress is not null)
        {
            Tweens.Kill(mProgress);
        }

        mProgress = null;
        progressText = null;
        tip = null;
        options = [];
        progressGroup = null;
        backButton = null;
        songAuthor = null;
        songName = null;
        songIcon = null;
    }

    private static string[] BuildPercents()
    {
        var texts = new string[101];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = string.Format(CultureInfo.InvariantCulture, "{0}%", i);
        }

        return texts;
    }

    // The first screen comes up before start-up has checked the tables: a tips table that cannot be read leaves the
    // tip empty here, and start-up reports it.
    private static string RandomTip()
    {
        try
        {
            var tips = TipsDataManager.Instance;
            var row = tips.GetAllCount() > 0 ? tips.GetItem(tips.RandomTipId()) : null;
            return row is null ? string.Empty : UILocalization.Name(row.Tip);
        }
        catch (Exception e) when (e is CryptographicException or TableParseException or InvalidDataException or FormatException)
        {
            return string.Empty;
        }
    }

    private void SetPercent(int percent)
    {
        if (progressText is not null)
        {
            progressText.Value = progressTexts[percent] ?? loadingText + " " + Percents[percent];
        }
    }

    private void ShowSong(SongData? song)
    {
        if (song is null)
        {
            return;
        }

        if (songAuthor is not null)
        {
            songAuthor.Value = song.Author;
        }

        if (songName is not null)
        {
            songName.Value = song.Name;
        }

        if (songIcon is not null && SpriteManager.Ensure().GetIconSong(song.Cover) is { } cover)
        {
            songIcon.Sprite = cover;
        }
    }

    // Runs on the window's own lookup component, so it ends when the screen is hidden.
    private IEnumerator<object?> Fallback()
    {
        yield return new WaitForSeconds(BackButtonSeconds);
        ShowBackBtn();
        yield return new WaitForSeconds(GiveUpSeconds - BackButtonSeconds);
        Global.LoadScene(GameScenes.Main);
    }
}
