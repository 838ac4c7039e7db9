using Client;
using System.Collections;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Routines;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.Level;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.UI.Hud;

/// <summary>The 3-2-1 countdown before play resumes; <see cref="OverAction"/> runs once when it ends.</summary>
public sealed class UIGameCountDown : UIBase
{
    /// <summary>Template name of the window.</summary>
    public const string Template = "UIGameCountDown";

    /// <summary>The first digit shown; each lasts one second.</summary>
    public const int Count = 3;

    /// <summary>Run once when the countdown ends, then cleared; set by the opener right after <see cref="Show"/>.</summary>
    public Action? OverAction;

    private Text? digit;
    private Image? fill;

    /// <summary>The one countdown window.</summary>
    public static UIGameCountDown I => Singleton<UIGameCountDown>.Instance;

    /// <summary>The digit shown.</summary>
    public string Digit => digit?.Value ?? string.Empty;

    /// <summary>The fill amount of the countdown image, 0..1.</summary>
    public float Fill => fill?.FillAmount ?? 0f;

    /// <summary>Loads, shows and starts the three one-second steps.</summary>
    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DMain, false);
        base.Show();
        Monetization.AdsManager.Instance?.ShowBanner();
        if (paramList is { IsActiveAndEnabled: true } host)
        {
            host.StartCoroutine(Run());
        }
    }

    /// <summary>Hides the banner and the window.</summary>
    public override void Hide()
    {
        Monetization.AdsManager.Instance?.HideBanner();
        base.Hide();
    }

    private IEnumerator Run()
    {
        digit = paramList!.FindGameObject("倒计时")?.GetComponent<Text>();
        fill = paramList.FindGameObject("倒计时图片")?.GetComponent<Image>();
        if (fill is not null)
        {
            Tweens.Kill(fill);
            fill.FillAmount = 0f;
        }

        for (var k = Count; ; k--)
        {
            if (digit is not null)
            {
                digit.Value = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            if (fill is { } f)
            {
                Tweens.To(() => f.FillAmount, v => f.FillAmount = v, (Count + 1 - k) / (float)Count, 1f).SetEase(Ease.Linear).SetTarget(f).SetLink(f.GameObject);
            }

            yield return new WaitForSeconds(1f);
            if (k == 1)
            {
                Hide();
                var over = OverAction;
                OverAction = null;
                over?.Invoke();
                yield break;
            }
        }
    }
}
