namespace PulseRoad.Engine.Animation;

/// <summary>
/// A reference to a recyclable tween (the transform and material shortcuts, delayed calls). The tween
/// object goes back to a free list once it is killed (finished tweens are killed unless auto-kill is off),
/// and the next shortcut may hand it out again; a handle remembers which use it belongs to, so a kept
/// handle to an ended tween reads as killed and its calls do nothing, whoever owns the object now.
/// The default handle refers to no tween.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? tween;
    private readonly int generation;

    internal TweenHandle(Tween tween)
    {
        this.tween = tween;
        generation = tween.Generation;
    }

    /// <summary>False once killed (also after the tween object was recycled, and for the default handle).</summary>
    public bool IsActive => Live?.IsActive == true;

    /// <summary>Active, not paused and not finished.</summary>
    public bool IsPlaying => Live?.IsPlaying == true;

    /// <summary>True once the last loop ended, until the tween object is recycled (then false).</summary>
    public bool IsComplete => Live?.IsComplete == true;

    /// <summary>Length of one loop, in seconds (0 once recycled).</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds waited before the start (0 once recycled).</summary>
    public float Delay => Live?.Delay ?? 0f;

    /// <summary>Seconds played in the current loop (0 once recycled).</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;

    /// <summary>Loops finished so far (0 once recycled).</summary>
    public int CompletedLoops => Live?.CompletedLoops ?? 0;

    /// <summary>Total loops, −1 for endless (0 once recycled).</summary>
    public int Loops => Live?.Loops ?? 0;

    /// <summary>Whether the end value is an offset from the start value.</summary>
    public bool IsRelative => Live?.IsRelative == true;

    /// <summary>Whether the tween follows unscaled time.</summary>
    public bool IsUnscaled => Live?.IsUnscaled == true;

    /// <summary>The object the tween animates, or null (also once recycled).</summary>
    public object? Target => Live?.Target;

    /// <summary>The free identifier, or null (also once recycled).</summary>
    public object? Id => Live?.Id;

    /// <summary>The tween while this handle's use of the object lasts, else null.</summary>
    private Tween? Live => tween is not null && tween.Generation == generation ? tween : null;

    /// <inheritdoc cref="Tween.SetEase(Ease)"/>
    public TweenHandle SetEase(Ease value)
    {
        Live?.SetEase(value);
        return this;
    }

    /// <inheritdoc cref="Tween.SetEase(Func{float, float})"/>
    public TweenHandle SetEase(Func<float, float> curve)
    {
        Live?.SetEase(curve);
        return this;
    }

    /// <inheritdoc cref="Tween.SetEase(Animation.AnimationCurve)"/>
    public TweenHandle SetEase(AnimationCurve animationCurve)
    {
        Live?.SetEase(animationCurve);
        return this;
    }

    /// <inheritdoc cref="Tween.SetDelay"/>
    public TweenHandle SetDelay(float seconds)
    {
        Live?.SetDelay(seconds);
        return this;
    }

    /// <inheritdoc cref="Tween.SetLoops"/>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Live?.SetLoops(loops, type);
        return this;
    }

    /// <inheritdoc cref="Tween.SetRelative"/>
    public TweenHandle SetRelative(bool relative = true)
    {
        Live?.SetRelative(relative);
        return this;
    }

    /// <inheritdoc cref="Tween.SetUpdate"/>
    public TweenHandle SetUpdate(bool unscaledTime)
    {
        Live?.SetUpdate(unscaledTime);
        return this;
    }

    /// <inheritdoc cref="Tween.SetTarget"/>
    public TweenHandle SetTarget(object? value)
    {
        Live?.SetTarget(value);
        return this;
    }

    /// <inheritdoc cref="Tween.SetId"/>
    public TweenHandle SetId(object? value)
    {
        Live?.SetId(value);
        return this;
    }

    /// <inheritdoc cref="Tween.SetLink"/>
    public TweenHandle SetLink(SceneObject? owner)
    {
        Live?.SetLink(owner);
        return this;
    }

    /// <summary>Keeps (false) a finished tween alive so it can be restarted; it is recycled only once killed.</summary>
    public TweenHandle SetAutoKill(bool autoKill = true)
    {
        Live?.SetAutoKill(autoKill);
        return this;
    }

    /// <inheritdoc cref="Tween.OnStart"/>
    public TweenHandle OnStart(Action callback)
    {
        Live?.OnStart(callback);
        return this;
    }

    /// <inheritdoc cref="Tween.OnUpdate"/>
    public TweenHandle OnUpdate(Action callback)
    {
        Live?.OnUpdate(callback);
        return this;
    }

    /// <inheritdoc cref="Tween.OnStepComplete"/>
    public TweenHandle OnStepComplete(Action callback)
    {
        Live?.OnStepComplete(callback);
        return this;
    }

    /// <inheritdoc cref="Tween.OnComplete"/>
    public TweenHandle OnComplete(Action callback)
    {
        Live?.OnComplete(callback);
        return this;
    }

    /// <inheritdoc cref="Tween.OnKill"/>
    public TweenHandle OnKill(Action callback)
    {
        Live?.OnKill(callback);
        return this;
    }

    /// <inheritdoc cref="Tween.Pause"/>
    public TweenHandle Pause()
    {
        Live?.Pause();
        return this;
    }

    /// <inheritdoc cref="Tween.Play"/>
    public TweenHandle Play()
    {
        Live?.Play();
        return this;
    }

    /// <inheritdoc cref="Tween.Restart"/>
    public TweenHandle Restart(bool includeDelay = true)
    {
        Live?.Restart(includeDelay);
        return this;
    }

    /// <inheritdoc cref="Tween.Complete"/>
    public void Complete() => Live?.Complete();

    /// <inheritdoc cref="Tween.Kill"/>
    public void Kill(bool complete = false) => Live?.Kill(complete);
}
