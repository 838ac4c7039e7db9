using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Game.Effects;

/// <summary>
/// Coins that burst from the middle of its rectangle and fly, one after another, to a target rectangle (the top bar's
/// coin icon) or, without one, to <see cref="fallbackTarget"/>; reports once when the last coin arrives.
/// </summary>
public sealed class CoinFlight : Behaviour
{
    /// <summary>Seconds of the burst.</summary>
    public const float BurstSeconds = 0.35f;

    /// <summary>Seconds of each coin's flight.</summary>
    public const float FlightSeconds = 0.55f;

    /// <summary>Seconds between two coins leaving.</summary>
    public const float Stagger = 0.06f;

    /// <summary>Most coins drawn, however many were won.</summary>
    public const int MaxCoins = 20;

    public Sprite? coinSprite;
    public Color coinColor = Color.White;
    public float coinSize = 88f;

    /// <summary>Where coins go without a target, in this rectangle's local units (centre origin).</summary>
    public Vector2 fallbackTarget = new(380f, 860f);

    private readonly List<RectTransform> coins = [];
    private Action? completed;
    private int flying;

    /// <summary>Coins currently on screen.</summary>
    public int FlyingCount => flying;

    /// <summary>Starts <paramref name="count"/> coins (at least one, at most <see cref="MaxCoins"/>) towards
    /// <paramref name="target"/>; <paramref name="onComplete"/> runs once when the last one lands.</summary>
    public void Play(RectTransform? target, int count, Action? onComplete)
    {
        Clear();
        completed = onComplete;
        var goal = TargetPoint(target);
        var n = Math.Clamp(count, 1, MaxCoins);
        flying = n;
        for (var i = 0; i < n; i++)
        {
            var coin = UIObject.CreateRect("Coin" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Transform);
            coin.AnchorMin = coin.AnchorMax = coin.Pivot = new Vector2(0.5f, 0.5f);
            coin.SizeDelta = new Vector2(coinSize, coinSize);
            coin.AnchoredPosition = Vector2.Zero;
            var image = coin.GameObject.AddComponent<Image>();
            image.Sprite = coinSprite;
            image.Color = coinColor;
            image.RaycastTarget = false;
            coins.Add(coin);
            var angle = GameRandom.Range(0f, MathF.PI * 2f);
            var radius = GameRandom.Range(120f, 280f);
            var burst = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            // On the real clock: coins paid by an advertisement arrive while it holds game time still.
            Tweens.To(() => coin.AnchoredPosition, v => coin.AnchoredPosition = v, burst, BurstSeconds).SetEase(Ease.OutQuad)
                .SetUpdate(true).SetLink(coin.GameObject);
            Tweens.To(() => coin.AnchoredPosition, v => coin.AnchoredPosition = v, goal, FlightSeconds)
                .SetDelay(BurstSeconds + (i * Stagger)).SetEase(Ease.InQuad).SetUpdate(true).SetLink(coin.GameObject)
                .OnComplete(() => Landed(coin));
        }
    }

    protected override void OnDisable() => Clear();

    private Vector2 TargetPoint(RectTransform? target)
    {
        if (target is null || Transform is not RectTransform self)
        {
            return fallbackTarget;
        }

        return self.ScreenPointToLocal(target.ScreenRect.Center, out var local) ? local - self.Rect.Center : fallbackTarget;
    }

    private void Landed(RectTransform coin)
    {
        coin.GameObject.SetActive(false);
        if (--flying > 0)
        {
            return;
        }

        var done = completed;
        completed = null;
        done?.Invoke();
    }

    private void Clear()
    {
        foreach (var c in coins)
        {
            SceneObject.Destroy(c.GameObject);
        }

        coins.Clear();
        flying = 0;
    }
}
