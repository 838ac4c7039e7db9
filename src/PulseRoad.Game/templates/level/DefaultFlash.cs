using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Pooling;
using PulseRoad.Engine.Rendering;
using PulseRoad.Game.Effects;

namespace PulseRoad.Game.Templates.Level;

/// <summary>A plain effect of the default templates: each spawn grows and fades its mesh; optionally it returns itself to the pool.</summary>
public sealed class DefaultFlash : Behaviour, IPoolable
{
    // Shared by every flash: the timer hands back the object it was given, so nothing is captured.
    private static readonly Action<object> RecycleObject = static obj => ObjectPool.Recycle((SceneObject)obj);

    // Scale the ring grows to while it fades.
    private const float FullGrowth = 1.8f;

    private readonly List<MeshRenderer> renderers = new(2);

    /// <summary>Seconds the flash lasts.</summary>
    public float Duration = 0.35f;

    /// <summary>Return the object to the pool when the flash ends (for effects nobody else recycles).</summary>
    public bool RecycleWhenDone;

    public void OnSpawned()
    {
        var reduced = ReducedFlashing.IsOn;
        Transform.LocalScale = Vector3.One;
        Transform.DOKill();
        Transform.DOScale(reduced ? ReducedFlashing.RingGrowth : FullGrowth, Duration).SetEase(Ease.OutQuad);
        GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            var material = r.Material;
            material.DOKill();
            material.SetFloat(Material.AlphaProperty, reduced ? ReducedFlashing.RingPeakAlpha : 1f);
            material.DOFloat(0f, Material.AlphaProperty, Duration);
        }

        renderers.Clear();
        if (RecycleWhenDone)
        {
            Tweens.DelayedCall(Duration, RecycleObject, GameObject).SetTarget(Transform);
        }
    }

    public void OnRecycled() => Transform.DOKill();

    protected override void Awake()
    {
        // A renderer copies its material at first use: make the copies when the effect is built (before play
        // for a prewarmed one), not at its first flash.
        GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            _ = r.Material;
        }

        renderers.Clear();
    }
}
