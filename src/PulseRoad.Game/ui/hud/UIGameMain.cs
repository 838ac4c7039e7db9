using System.Collections;
using System.Numerics;
using Client;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Routines;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Engine;
using PulseRoad.Game.Content;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Level;
using PulseRoad.Game.Localization;
using PulseRoad.Game.Shell;
using PulseRoad.Game.UI.Framework;


namespace PulseRoad.Game.UI.Hud;

/// <summary>
/// The in-level HUD: progress with star markers, score, combo, hit grades, the perfect burst, floating score labels,
/// the flying star and the pause button. Its hit routine is where a landed hop adds score and combo.
/// </summary>
public sealed class UIGameMain : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIGameMain";

    /// <summary>Seconds between progress updates.</summary>
    public const float PollSeconds = 0.1f;

    /// <summary>Seconds a floating score label rises and fades.</summary>
    public const float FloatSeconds = 0.75f;

    /// <summary>Extra start delay of each further floating label alive at once, in seconds.</summary>
    public const float FloatStagger = 0.03f;

    /// <summary>Canvas units a floating score label rises.</summary>
    public const float FloatRise = 50f;

    /// <summary>Floating score labels made when the HUD is shown, so landings in play build none.</summary>
    public const int PreparedLabels = 4;

    private const string PerfectLabelData = "N_100";
    private const string GoodLabelData = "N_50";

    /// <summary>Seconds the collected star flies to its marker.</summary>
    public const float StarFlightSeconds = 1f;

    /// <summary>Stars collected in the current run (0 to 3); the result screen reads it as the stars earned.</summary>
    public int starIndex;

    /// <summary>The floating score labels currently animating.</summary>
    public readonly List<SceneObject> 添加分数列表 = [];

    private readonly WaitForSeconds seconds = new(PollSeconds);
    private readonly Stack<SceneObject> labelPool = new();
    private readonly Dictionary<string, string> labelTexts = new(StringComparer.Ordinal);
    private readonly HudNumberTexts numbers = new();
    private readonly Action<FloatingScoreLabel> labelDone;
    private readonly Action<int> starLanded;
    private Slider? progress;
    private SceneObject[] stars = [];
    private Animator? hitAnimation;
    private EffectPlay? hitEffect;
    private Text? combo;
    private SceneObject? flyingStar;
    private SceneObject? pauseButton;
    private Text? score;
    private Text? addScore;

    /// <summary>The one HUD window.</summary>
    public static UIGameMain I => Singleton<UIGameMain>.Instance;

    /// <summary>The combo label's text ("X" and the count).</summary>
    public string ComboText => combo?.Value ?? string.Empty;

    /// <summary>The score label's text (empty until the first landing of a run).</summary>
    public string ScoreText => score?.Value ?? string.Empty;

    /// <summary>The progress slider's value, 0..1.</summary>
    public float Progress => progress?.Value ?? 0f;

    /// <summary>The flying star image.</summary>
    public SceneObject? FlyingStar => flyingStar;

    /// <summary>The star markers of the progress bar, in order.</summary>
    public IReadOnlyList<SceneObject> StarMarkers => stars;

    /// <summary>The pause button.</summary>
    public SceneObject? PauseButton => pauseButton;

    public override void Init()
    {
        var list = paramList!;
        progress = list.FindGameObject("进度")?.GetComponent<Slider>();
        stars = list.FindGameObjectArray("星星") ?? [];
        hitAnimation = list.FindGameObject("击中动画")?.GetComponent<Animator>();
        hitEffect = list.FindGameObject("击中特效")?.GetComponent<EffectPlay>();
        _ = list.FindGameObject("击中描述");
        combo = list.FindGameObject("连击")?.GetComponent<Text>();
        flyingStar = list.FindGameObject("星星动画");
        pauseButton = list.FindGameObject("暂停按钮");
        score = list.FindGameObject("分数")?.GetComponent<Text>();
        addScore = list.FindGameObject("添加分数")?.GetComponent<Text>();
        progress?.SetValueWithoutNotify(0f);
        flyingStar?.SetActive(false);
        addScore?.GameObject.SetActive(false);
        PlaceStarMarkers();
        pauseButton?.GetComponent<Button>()?.onClick.AddListener(OnPause);
        if (list.GetComponent<HudPauseKey>() is null)
        {
            list.GameObject.AddComponent<HudPauseKey>();
        }
    }

    /// <summary>The pause key: pauses as the pause button does, and only while that button is offered (not in the
    /// first run's guided level).</summary>
    public void PressPause()
    {
        if (isShow && pauseButton is { ActiveInHierarchy: true })
        {
            OnPause();
        }
    }

    /// <summary>Shows the HUD for a new run: stars, score and combo cleared, progress polling started, and in the
    /// first run the guide started after 0.1 seconds.</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DMain, false);
        starIndex = 0;
        if (score is not null)
        {
            score.Value = string.Empty;
        }

        foreach (var marker in stars)
        {
            if (marker.Transform.ChildCount > 0)
            {
                marker.Transform.GetChild(0).GameObject.SetActive(false);
            }
        }

        GameManager.Instance.ComBoNum = 0;
        var notes = RoadMananger.HasInstance ? RoadMananger.Instance.RoadCount : 0;
        numbers.Prepare(notes);
        PrepareForPlay(notes);
        var firstRun = Data.DataManager.OpenSettlementCount == 0;
        pauseButton?.SetActive(!firstRun);
        base.Show();
        if (paramList is { IsActiveAndEnabled: true } host)
        {
            host.StartCoroutine(PollProgress());
            if (firstRun)
            {
                host.StartCoroutine(StartGuide());
            }
        }

        if (hitAnimation is { } a && a.HasState("Idle"))
        {
            a.Play("Idle");
        }
    }

    /// <summary>A judged landing: grade animation, score and combo added to the level, labels updated.</summary>
    public void PlayHitEff(RoadObj.ERoadResult result)
    {
        var game = GameManager.Instance;
        var amount = game.ScoreLanding(result);
        if (amount == 0)
        {
            return;
        }

        if (result == RoadObj.ERoadResult.ePrefect)
        {
            hitAnimation?.SetTrigger("perfect");
            if (!Data.DataManager.ReducedFlashing)
            {
                hitEffect?.Play();
            }
            if (combo is not null)
            {
                combo.Value = numbers.Combo(game.ComBoNum);
            }
        }
        else
        {
            hitAnimation?.SetTrigger("good");
        }

        if (score is not null)
        {
            score.Value = numbers.Score(game.Score);
        }

        PlaAddScoreEff(amount == GameManager.PerfectScore ? PerfectLabelData : GoodLabelData);
    }

    /// <summary>Starts a floating "+amount" label; <paramref name="dataStr"/> is kind, "_", amount.</summary>
    public void PlaAddScoreEff(string dataStr)
    {
        if (addScore is null || addScore.GameObject.IsDestroyed)
        {
            return;
        }

        var template = (RectTransform)addScore.Transform;
        var label = labelPool.Count > 0 ? labelPool.Pop() : CopyLabel(addScore);
        var rt = (RectTransform)label.Transform;
        rt.SetParent(template.Parent, worldPositionStays: false);
        rt.AnchorMin = template.AnchorMin;
        rt.AnchorMax = template.AnchorMax;
        rt.Pivot = template.Pivot;
        rt.SizeDelta = template.SizeDelta;
        rt.AnchoredPosition = template.AnchoredPosition;
        rt.LocalRotation = template.LocalRotation;
        rt.LocalScale = Vector3.One;
        label.SetActive(true);
        添加分数列表.Add(label);

        var text = label.GetComponent<Text>()!;
        text.Value = LabelText(dataStr);
        text.Color = Engine.Rendering.Color.White;
        var delay = (添加分数列表.Count - 1) * FloatStagger;
        (label.GetComponent<FloatingScoreLabel>() ?? label.AddComponent<FloatingScoreLabel>()).Play(delay, labelDone);
    }

    /// <summary>A star collected in the level: it flies from its place on screen to the next marker.</summary>
    public void PlayStar(SceneObject star)
    {
        if (starIndex > 2)
        {
            GameDebug.LogError("StarIndex : " + starIndex);
            return;
        }

        SoundManager.Instance.PlaySound("star");
        star.SetActive(false);
        var index = starIndex;
        starIndex++;
        if (flyingStar?.Transform is not RectTransform fly || index >= stars.Length || fly.Parent is not RectTransform layer)
        {
            if (index < stars.Length)
            {
                ShowEarned(index);
            }

            return;
        }

        var marker = (RectTransform)stars[index].Transform;
        var target = marker.LocalToOther(marker.Rect.Center, layer);
        var flight = flyingStar.GetComponent<StarFlight>() ?? flyingStar.AddComponent<StarFlight>();
        flight.Fly(StartPoint(star, layer), target, index, starLanded);
    }

    // What the first landings, stars and grades of a run would otherwise make during play: the floating labels with
    // their texts and meshes, the star flight, the texts' mesh room for the run's longest score and combo, the grade
    // animator's triggers, the grade labels' localization and the star sound.
    private void PrepareForPlay(int notes)
    {
        if (addScore is { GameObject.IsDestroyed: false } template)
        {
            添加分数列表.EnsureCapacity(PreparedLabels);
            while (labelPool.Count < PreparedLabels)
            {
                var label = CopyLabel(template);
                label.SetActive(false);
                label.AddComponent<FloatingScoreLabel>();
                labelPool.Push(label);
            }

            foreach (var label in labelPool)
            {
                var text = label.GetComponent<Text>()!;
                ReserveMesh(text, LabelText(GoodLabelData));
                ReserveMesh(text, LabelText(PerfectLabelData));
            }
        }

        if (flyingStar is not null && flyingStar.GetComponent<StarFlight>() is null)
        {
            flyingStar.AddComponent<StarFlight>();
        }

        if (progress is not null)
        {
            // The fill's mesh grows with the bar: built once full.
            var kept = progress.Value;
            progress.SetValueWithoutNotify(1f);
            foreach (var part in progress.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true))
            {
                _ = part.GetMesh();
                part.SetVerticesDirty();
            }

            progress.SetValueWithoutNotify(kept);
        }

        ReserveMesh(score, numbers.Score(notes * GameManager.PerfectScore));
        ReserveMesh(combo, numbers.Combo(notes));
        if (hitAnimation is not null)
        {
            foreach (var trigger in GradeTriggers)
            {
                hitAnimation.SetTrigger(trigger);
                hitAnimation.ResetTrigger(trigger);
            }

            foreach (var grade in hitAnimation.GameObject.GetComponentsInChildren<LocalizationText>(includeInactive: true))
            {
                grade.Bind();
            }

            foreach (var grade in hitAnimation.GameObject.GetComponentsInChildren<Text>(includeInactive: true))
            {
                ReserveMesh(grade, grade.Value);
            }
        }

        SoundManager.Instance.PreloadSound("star");
    }

    private static readonly string[] GradeTriggers = ["perfect", "good"];

    // Builds the text's mesh once for its longest value of the run, so its buffers never grow in play; the text stays.
    private static void ReserveMesh(Text? text, string longest)
    {
        if (text is null)
        {
            return;
        }

        var kept = text.Value;
        text.Value = longest;
        _ = text.GetMesh();
        text.Value = kept;
        text.SetVerticesDirty();
    }

    // "+amount" from "kind_amount" (the whole text when there is no "_"), made once per distinct text.
    private string LabelText(string dataStr)
    {
        if (!labelTexts.TryGetValue(dataStr, out var value))
        {
            var cut = dataStr.IndexOf('_', StringComparison.Ordinal);
            value = "+" + (cut >= 0 ? dataStr[(cut + 1)..].Split('_')[0] : dataStr);
            labelTexts[dataStr] = value;
        }

        return value;
    }

    private void OnLabelDone(FloatingScoreLabel label)
    {
        添加分数列表.Remove(label.GameObject);
        label.GameObject.SetActive(false);
        labelPool.Push(label.GameObject);
    }

    // A pooled copy of the template label: same place, size, type and outline.
    private static SceneObject CopyLabel(Text template)
    {
        var rt = UIObject.CreateRect(template.GameObject.Name, template.Transform.Parent);
        var text = rt.GameObject.AddComponent<Text>();
        text.VerticalOverflow = template.VerticalOverflow;
        text.HorizontalOverflow = template.HorizontalOverflow;
        text.FontSize = template.FontSize;
        text.Font = template.Font;
        text.Alignment = template.Alignment;
        text.RaycastTarget = false;
        if (template.GameObject.GetComponent<Outline>() is { } outline)
        {
            var copy = rt.GameObject.AddComponent<Outline>();
            copy.EffectColor = outline.EffectColor;
            copy.EffectDistance = outline.EffectDistance;
            copy.Round = outline.Round;
        }

        return rt.GameObject;
    }

    /// <summary>Makes the window's call-backs once, so floating labels and star flights allocate nothing per landing.</summary>
    public UIGameMain()
    {
        labelDone = OnLabelDone;
        starLanded = ShowEarned;
    }

    private void ShowEarned(int index)
    {
        if (stars[index].Transform.ChildCount > 0)
        {
            stars[index].Transform.GetChild(0).GameObject.SetActive(true);
        }
    }

    // The star's place on screen through the level camera, in the flight layer's space (its centre without a camera).
    private static Vector2 StartPoint(SceneObject star, RectTransform layer)
    {
        if (Engine.Rendering.Camera.Main is not { } camera || Screen.Width <= 0 || Screen.Height <= 0)
        {
            return layer.Rect.Center;
        }

        var p = camera.WorldToScreenPoint(star.Transform.Position, Screen.Width, Screen.Height);
        return layer.ScreenPointToLocal(new Vector2(p.X, p.Y), out var local) ? local : layer.Rect.Center;
    }

    private void PlaceStarMarkers()
    {
        if (progress?.Transform is not RectTransform bar)
        {
            return;
        }

        var road = RoadMananger.Instance;
        var notes = road.mMusicNoteDatas;
        var starArray = MusicNoteDataManager.Instance.starArray;
        // A mirrored (right-to-left) bar fills from its right end, where its mirrored markers start too.
        var width = progress.Direction == SliderDirection.RightToLeft ? -bar.Rect.Width : bar.Rect.Width;
        for (var i = 0; i < starArray.Length && i < stars.Length; i++)
        {
            var n = starArray[i];
            if (road.LastNodeTime <= 0f || n < 0 || n >= notes.Count || stars[i].Transform is not RectTransform marker)
            {
                continue;
            }

            marker.AnchoredPosition += new Vector2(width * notes[n].StartTime / road.LastNodeTime, 0f);
        }
    }

    private void OnPause()
    {
        if (GameManager.Instance.IsGamePlaying())
        {
            GameManager.Instance.GamePause();
            UIGamePause.I.Show();
        }
    }

    private IEnumerator PollProgress()
    {
        while (true)
        {
            progress?.SetValueWithoutNotify(RoadMananger.Instance.GetProgress());
            yield return seconds;
        }
    }

    private IEnumerator StartGuide()
    {
        yield return seconds;
        GuideManager.Instance.Init();
    }
}
