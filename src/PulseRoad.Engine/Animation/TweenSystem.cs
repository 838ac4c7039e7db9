using PulseRoad.Engine.Logging;

namespace PulseRoad.Engine.Animation;

/// <summary>
/// The tweens of one engine run, advanced at <see cref="FrameStage.Tweens"/> in creation order.
/// Tweens created during the pass start advancing in the next frame.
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
        }

        tweens.RemoveRange(write, tweens.Count - write);
    }
}
