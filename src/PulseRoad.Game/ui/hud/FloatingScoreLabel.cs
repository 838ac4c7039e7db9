using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;

namespace PulseRoad.Game.UI.Hud;

/// <summary>
/// One pooled "+points" label of the HUD: after its delay it rises and fades out, then hands itself back. It
/// animates itself rather than through tweens, so a landing in the window allocates nothing.
/// </summary>
public sealed class FloatingScoreLabel : Behaviour
{
    private Text? text;
    private RectTransform? rect;
    private Vector2 start;
    private float delay;
    private float elapsed;
    private bool running;
    private Action<FloatingScoreLabel>? done;

    /// <summary>Starts the rise from the label's current place after <paramref name="startDelay"/> seconds; <paramref name="finished"/> runs once when it has faded.</summary>
    public void Play(float startDelay, Action<FloatingScoreLabel> finished)
    {
        text ??= GetComponent<Text>();
        rect ??= Transform as RectTransform;
        start = rect?.AnchoredPosition ?? Vector2.Zero;
        delay = Math.Max(0f, startDelay);
        elapsed = 0f;
        done = finished;
        running = true;
        Apply(0f);
    }

    protected override void Update()
    {
        if (!running)
        {
            return;
        }

        elapsed += Time.DeltaTime;
        var t = Math.Clamp((elapsed - delay) / UIGameMain.FloatSeconds, 0f, 1f);
        Apply(EaseFunctions.Evaluate(Tweens.DefaultEase, t));
        if (t >= 1f)
        {
            running = false;
            done?.Invoke(this);
        }
    }

    private void Apply(float eased)
    {
        if (text is not null)
        {
            text.Color = text.Color.WithAlpha(1f - eased);
        }

        if (rect is not null)
        {
            rect.AnchoredPosition = start + new Vector2(0f, UIGameMain.FloatRise * eased);
        }
    }
}
