using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.UI.Graphics;

namespace PulseRoad.Game.Effects;

/// <summary>A burst drawn in the UI: its ring image grows to <see cref="scale"/> times its size and fades out.</summary>
public sealed class UiBurst : Behaviour
{
    /// <summary>Seconds of one burst.</summary>
    public const float Seconds = 0.4f;

    public Image? ring;
    public float scale = 2.2f;

    /// <summary>How many bursts played (the block's hits).</summary>
    public int Played { get; private set; }

    /// <summary>Plays the burst from the start.</summary>
    public void Play()
    {
        Played++;
        if (ring is null)
        {
            return;
        }

        var t = ring.Transform;
        var image = ring;
        var color = image.Color.WithAlpha(1f);
        Tweens.Kill(t);
        ring.GameObject.SetActive(true);
        t.LocalScale = Vector3.One;
        image.Color = color;
        Tweens.To(() => t.LocalScale, v => t.LocalScale = v, new Vector3(scale, scale, 1f), Seconds).SetTarget(t).SetLink(ring.GameObject);
        Tweens.To(() => image.Color.A, a => image.Color = image.Color.WithAlpha(a), 0f, Seconds).SetTarget(t).SetLink(ring.GameObject)
            .OnComplete(() => image.GameObject.SetActive(false));
    }

    protected override void Start() => ring?.GameObject.SetActive(false);
}
