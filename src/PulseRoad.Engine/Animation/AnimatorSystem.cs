/*
 * Keeps the enabled animators of a runtime in a list and steps them on each tick with scaled or
 * unscaled time. Animators add themselves in OnEnable and remove themselves in OnDisable, which
 * can happen while the list is being walked. InSystem on the animator therefore holds the real
 * membership, and leftover entries are swept after the walk.
 */
using PulseRoad.Engine.Logging;

namespace PulseRoad.Engine.Animation;

/// <summary>The live animators of one engine run, advanced at <see cref="FrameStage.Animators"/> in enable order.</summary>
internal sealed class AnimatorSystem : IFrameSystem
{
    private static readonly RuntimeLocal<AnimatorSystem> Slot = new(static runtime =>
    {
        var system = new AnimatorSystem();
        runtime.AddSystem(FrameStage.Animators, system);
        return system;
    });

    private readonly List<Animator> animators = new(32);
    private bool ticking;
    private bool hasRemoved;

    public static AnimatorSystem Current => Slot.Get();

    public static AnimatorSystem? Existing => Slot.Peek();

    public void Add(Animator animator)
    {
        if (animator.InSystem)
        {
            return;
        }

        animator.InSystem = true;
        // An animator disabled and enabled again within one tick is still listed; a second entry
        // would step it twice a frame.
        if (!animators.Contains(animator))
        {
            animators.Add(animator);
        }
    }

    public void Remove(Animator animator)
    {
        animator.InSystem = false;
        if (ticking)
        {
            // Removing the entry now would shift the list under Tick's index and skip an animator.
            hasRemoved = true;
        }
        else
        {
            animators.Remove(animator);
        }
    }

    public void Tick()
    {
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        ticking = true;
        try
        {
            // Animators added during the walk take their first step on the next tick.
            var count = animators.Count;
            for (var i = 0; i < count; i++)
            {
                var a = animators[i];
                if (!a.InSystem || !a.IsActiveAndEnabled)
                {
                    continue;
                }

                try
                {
                    a.Step(a.UnscaledTime ? unscaled : scaled);
                }
                catch (Exception e)
                {
                    PlatformLog.Exception(e);
                }
            }
        }
        finally
        {
            ticking = false;
        }

        if (hasRemoved)
        {
            hasRemoved = false;
            animators.RemoveAll(static a => !a.InSystem);
        }
    }
}
