namespace PulseRoad.Engine.Animation;

/// <summary>
/// A value changing over time, advanced once per frame after routines. Configure it fluently right
/// after creating it (<see cref="Tweens.To(Func{float}, Action{float}, float, float)"/>; the shortcuts such as
/// <c>transform.DOMove</c> and delayed calls configure a recycled tween through a <see cref="TweenHandle"/>);
/// settings that shape the start (relative, delay) apply when it starts.
/// A finished tween is killed unless <see cref="SetAutoKill"/> says otherwise.
/// </summary>
public abstract partial class Tween
{
    private Ease ease = Tweens.DefaultEase;
    private Func<float, float>? curve;
    private int loops = 1;
    private LoopType loopType;
    private object? target;
    private Component? targetComponent;
    private SceneObject? targetObject;
    private SceneObject? link;
    private Action? onStart;
    private Action? onUpdate;
    private Action? onStepComplete;
    private Action? onComplete;
    private Action? onKill;

    private protected Tween(float duration)
    {
        Duration = ValidDuration(duration);
    }

    /// <summary>Length of one loop, in seconds (0 completes in the first frame after the delay).</summary>
    public float Duration { get; private set; }

    /// <summary>Seconds waited before the start.</summary>
    public float Delay { get; private set; }

    /// <summary>Seconds played in the current loop (0..Duration), not counting the delay.</summary>
    public float Elapsed => (float)elapsed;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => completedLoops;

    /// <summary>Total loops (−1 for endless).</summary>
    public int Loops => loops;

    /// <summary>False once killed (finished tweens are killed unless auto-kill is off).</summary>
    public bool IsActive => !killed;

    /// <summary>Active, not paused and not finished (a tween waiting out its delay is playing).</summary>
    public bool IsPlaying => !killed && !paused && !complete;

    /// <summary>True once the last loop ended.</summary>
    public bool IsComplete => complete;

    /// <summary>Whether the end value is an offset from the start value.</summary>
    public bool IsRelative { get; private set; }

    /// <summary>Whether the tween follows unscaled time.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>The object the tween animates (for <see cref="Tweens.Kill"/>), or null.</summary>
    public object? Target => target;

    /// <summary>A free identifier (for <see cref="Tweens.Kill"/>), or null.</summary>
    public object? Id { get; private set; }

    /// <summary>Sets a standard ease.</summary>
    public Tween SetEase(Ease value)
    {
        ease = value;
        curve = null;
        return this;
    }

    /// <summary>Sets a custom ease mapping progress 0..1 to eased progress.</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        this.curve = curve;
        return this;
    }

    /// <summary>Uses an animation curve as the ease, its key span mapped to the tween's progress.</summary>
    public Tween SetEase(AnimationCurve animationCurve) => SetEase(animationCurve.EvaluateNormalized);

    /// <summary>Waits <paramref name="seconds"/> before starting (the start value is read after the wait).</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> loops in all (−1 for endless; 0 counts as 1).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        this.loops = loops < 0 ? -1 : Math.Max(1, loops);
        loopType = type;
        return this;
    }

    /// <summary>Makes the end value an offset added to the start value read when the tween starts.</summary>
    public Tween SetRelative(bool relative = true)
    {
        IsRelative = relative;
        return this;
    }

    /// <summary>Follows unscaled time (true) so a time scale of 0 does not stop it.</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        IsUnscaled = unscaledTime;
        return this;
    }

    /// <summary>Sets the target; a destroyed component or object target kills the tween.</summary>
    public Tween SetTarget(object? value)
    {
        target = value;
        targetComponent = value as Component;
        targetObject = value as SceneObject;
        return this;
    }

    /// <summary>Sets a free identifier that <see cref="Tweens.Kill"/> also matches.</summary>
    public Tween SetId(object? value)
    {
        Id = value;
        return this;
    }

    /// <summary>Kills the tween when <paramref name="owner"/> is destroyed.</summary>
    public Tween SetLink(SceneObject? owner)
    {
        link = owner;
        return this;
    }

    /// <summary>Keeps (false) a finished tween alive so it can be restarted.</summary>
    public Tween SetAutoKill(bool autoKill = true)
    {
        AutoKill = autoKill;
        return this;
    }

    /// <summary>Runs once, when the tween starts after its delay.</summary>
    public Tween OnStart(Action callback)
    {
        onStart = callback;
        return this;
    }

    /// <summary>Runs in every frame the value changed, after it was set.</summary>
    public Tween OnUpdate(Action callback)
    {
        onUpdate = callback;
        return this;
    }

    /// <summary>Runs at the end of each loop (the last one included).</summary>
    public Tween OnStepComplete(Action callback)
    {
        onStepComplete = callback;
        return this;
    }

    /// <summary>Runs once, in the frame the last loop ends, after the end value was set.</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete = callback;
        return this;
    }

    /// <summary>Runs when the tween is killed (also after completion and on a destroyed target).</summary>
    public Tween OnKill(Action callback)
    {
        onKill = callback;
        return this;
    }

    internal bool AutoKill { get; private set; } = true;

    /// <summary>Whether the system hands the object out again once the tween is killed and removed.</summary>
    internal bool Recyclable { get; set; }

    /// <summary>Bumped each time the object goes back to its free list, so handles to the old tween go stale.</summary>
    internal int Generation { get; private set; }

    internal bool IsTargetGone =>
        targetComponent?.IsDestroyed == true || targetObject?.IsDestroyed == true || link?.IsDestroyed == true;

    internal bool Matches(object key) => Equals(target, key) || Equals(Id, key);

    /// <summary>Readies a recycled object for a new tween of <paramref name="duration"/> seconds: every setting back to its default.</summary>
    private protected void Reuse(float duration)
    {
        Duration = ValidDuration(duration);
        ease = Tweens.DefaultEase;
        loops = 1;
        loopType = LoopType.Restart;
        Delay = 0f;
        IsRelative = false;
        IsUnscaled = false;
        AutoKill = true;
        ClearReferences();
        ResetPlayback();
    }

    /// <summary>Drops every reference the finished tween holds (targets, call-backs) and makes its handles stale.</summary>
    internal void Release()
    {
        Generation++;
        ClearReferences();
        OnReleased();
    }

    private void ClearReferences()
    {
        SetTarget(null);
        Id = null;
        link = null;
        curve = null;
        onStart = null;
        onUpdate = null;
        onStepComplete = null;
        onComplete = null;
        onKill = null;
    }

    /// <summary>Drops the kind's own references when the object goes back to its free list.</summary>
    private protected virtual void OnReleased()
    {
    }

    /// <summary>Reads the start value from the target and resolves the end value.</summary>
    private protected abstract void Capture();

    /// <summary>Writes the value at eased progress <paramref name="eased"/> of loop number <paramref name="loopOffset"/> (incremental loops).</summary>
    private protected abstract void Apply(float eased, int loopOffset);

    private static float ValidDuration(float duration) => float.IsFinite(duration) && duration > 0f ? duration : 0f;
}
