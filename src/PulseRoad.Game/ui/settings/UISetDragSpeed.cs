using System.Globalization;
using Client;
using PulseRoad.Engine;
using PulseRoad.Engine.Storage;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Data;
using PulseRoad.Game.Effects;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.Settings;

/// <summary>The drag-sensitivity dialog: three presets or any value on the slider, saved at once.</summary>
public sealed class UISetDragSpeed : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UISetDragSpeed";

    /// <summary>Index of the slider choice among the choice buttons.</summary>
    public const int SliderChoice = 3;

    /// <summary>Preset speeds by choice 0, 1, 2.</summary>
    public readonly int[] array = [15, 20, 25];

    /// <summary>Whether a slider change counts as the player's (cleared by a preset, set by every change).</summary>
    public bool isDragSlider;

    private SceneObject[] buttons = [];
    private MySlider? slider;
    private Text? valueText;

    /// <summary>The one dialog.</summary>
    public static UISetDragSpeed I => Client.Singleton<UISetDragSpeed>.Instance;

    public override void Init()
    {
        var list = paramList!;
        list.FindGameObject("关闭按钮")?.GetComponent<Button>()?.onClick.AddListener(Hide);
        buttons = list.FindGameObjectArray("按钮") ?? [];
        for (var i = 0; i < buttons.Length; i++)
        {
            var index = i;
            buttons[i].GetComponent<Button>()?.onClick.AddListener(() => OnChoice(index));
        }

        list.FindGameObject("默认按钮")?.GetComponent<Button>()?.onClick.AddListener(OnDefault);
        slider = list.FindGameObject("滑动条")?.GetComponent<MySlider>();
        valueText = list.FindGameObject("滑动条数值")?.GetComponent<Text>();
        Highlight(DataManager.DragMoveNumber);
        var speed = DataManager.DragMoveSpeed;
        slider?.SetValueWithoutNotify(speed);
        SetText(speed);
        if (slider is not null)
        {
            slider.onValueChanged.AddListener(OnSliderChanged);
            slider.pointerDownEvent = _ => isDragSlider = true;
            slider.pointerUpEvent = _ => isDragSlider = false;
        }
    }

    /// <summary>Loads and shows the dialog with the banner.</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DMsg, false);
        if (!isShow && slider is not null)
        {
            // Each opening shows the saved speed on the handle and in the figure alike.
            slider.SetValueWithoutNotify(DataManager.DragMoveSpeed);
            SetText(DataManager.DragMoveSpeed);
            Highlight(DataManager.DragMoveNumber);
        }

        base.Show();
        Monetization.AdsManager.Instance?.ShowBanner();
    }

    /// <summary>Hides the dialog and the banner.</summary>
    public override void Hide()
    {
        base.Hide();
        Monetization.AdsManager.Instance?.HideBanner();
    }

    /// <summary>Every choice button's switch is on exactly at <paramref name="index"/>.</summary>
    public void Highlight(int index)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].GetComponentInChildren<Switcher>(includeInactive: true) is { } s)
            {
                s.IsOn = i == index;
            }
        }
    }

    /// <summary>Choice button <paramref name="i"/>: a preset (0 to 2) or the slider choice (3).</summary>
    public void OnChoice(int i)
    {
        if (i >= array.Length)
        {
            Highlight(SliderChoice);
            return;
        }

        Save(i, array[i]);
        if (slider is not null)
        {
            slider.Value = array[i];
        }

        SetText(array[i]);
        isDragSlider = false;
        Highlight(i);
    }

    /// <summary>Back to the middle preset, then close.</summary>
    public void OnDefault()
    {
        Save(1, array[1]);
        if (slider is not null)
        {
            slider.Value = array[1];
        }

        SetText(array[1]);
        Highlight(1);
        Hide();
    }

    private void OnSliderChanged(float v)
    {
        // The slider moves under a press before it reports the press, so a click on the track counts as the
        // player's change too, as does a key step on the focused slider: the handle and the figure never show a speed
        // that was not saved.
        if (isDragSlider || slider is { IsPointerDown: true } or { HasSelection: true })
        {
            SetText(v);
            Save(SliderChoice, v);
            Highlight(SliderChoice);
        }

        isDragSlider = true;
    }

    // The choice and its speed belong together: a start never finds one without the other.
    private static void Save(int choice, float speed) => Prefs.Together(() =>
    {
        DataManager.DragMoveNumber = choice;
        DataManager.DragMoveSpeed = speed;
    });

    private void SetText(float v)
    {
        if (valueText is not null)
        {
            valueText.Value = string.Format(CultureInfo.InvariantCulture, "{0:F2}", v);
        }
    }
}
