using PulseRoad.Engine.Logging;

namespace PulseRoad.Engine.Animation;

/// <summary>
/// The tweens of one engine run, advanced at <see cref="FrameStage.Tweens"/> in creation order.
/// Tweens created during the pass start advancing in the next frame. Recyclable tweens go back to the
/// free list of their kind once a pass removed them (so an object is never in the list twice).
/// </summary>
internal sealed class TweenSystem : IFrameSystem
{
    private static readonly RuntimeLocal<TweenSystem> Slot = new(static runtime =>
    {
        var system = new TweenSystem();
        runtime.AddSystem(FrameStage.Tweens, system);
        return system;
    });

    private readonly List<Tween> tweens = new(64);
    private bool hasKilled;

    /// <summary>The system of the current run, registered on first use.</summary>
    public static TweenSystem Current => Slot.Get();

    /// <summary>The system of the current run, or null when no tween was made in it.</summary>
    public static TweenSystem? Existing => Slot.Peek();

    /// <summary>All tweens not yet removed (killed ones linger until the end of the next pass).</summary>
    public List<Tween> All => tweens;

    /// <summary>Free transform tweens.</summary>
    public TweenPool<TransformTween> TransformTweens { get; } = new();

    /// <summary>Free material tweens.</summary>
    public TweenPool<MaterialTween> MaterialTweens { get; } = new();

    /// <summary>Free timers.</summary>
    public TweenPool<CallbackTween> Timers { get; } = new();

    public void Add(Tween tween)
    {
        tween.System = this;
        tweens.Add(tween);
    }

    public void OnKilled() => hasKilled = true;

    public void Tick()
    {
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            try
            {
                tween.Tick(scaled, unscaled);
            }
            catch (Exception e)
            {
                // A call-back that throws would throw every frame: log it once and drop the tween.
                PlatformLog.Exception(e);
                KillQuietly(tween);
            }
        }

        if (hasKilled)
        {
            RemoveKilled();
        }
    }

    private static void KillQuietly(Tween tween)
    {
        try
        {
            tween.Kill();
        }
        catch (Exception e)
        {
            PlatformLog.Exception(e);
        }
    }

    private void RemoveKilled()
    {
        hasKilled = false;
        var write = 0;
        for (var read = 0; read < tweens.Count; read++)
        {
            var t = tweens[read];
            if (t.IsActive)
            {
                tweens[write++] = t;
            }
            else if (t.Recyclable)
            {
                Recycle(t);
            }
        }

        tweens.RemoveRange(write, tweens.Count - write);
    }

    private void Recycle(Tween tween)
    {
        tween.Release();
        switch (tween)
        {
            case TransformTween t:
                TransformTweens.Return(t);
                break;
            case MaterialTween m:
                MaterialTweens.Return(m);
                break;
            case CallbackTween c:
                Timers.Return(c);
                break;
        }
    }
}
