namespace PulseRoad.Engine.Animation;

/// <summary>Frame stepping, loops and the control calls (pause, play, restart, complete, kill).</summary>
public abstract partial class Tween
{
    /// <summary>Slack when comparing accumulated frame times with a duration, in seconds.</summary>
    internal const double Epsilon = 1e-5;

    /// <summary>Most loop ends handled in one frame; beyond it the rest of the frame is folded in.</summary>
    private const int MaxLoopsPerFrame = 1000;

    private double elapsed;
    private double delayElapsed;
    private int completedLoops;
    private bool captured;
    private bool delayDone;
    private bool paused;
    private bool complete;
    private bool killed;

    internal TweenSystem? System { get; set; }

    /// <summary>Holds the tween where it is.</summary>
    public Tween Pause()
    {
        paused = true;
        return this;
    }

    /// <summary>Resumes a paused tween.</summary>
    public Tween Play()
    {
        paused = false;
        return this;
    }

    /// <summary>Goes back to the start value and plays again (the delay too, unless told otherwise); no effect once killed.</summary>
    public Tween Restart(bool includeDelay = true)
    {
        if (killed)
        {
            return this;
        }

        complete = false;
        paused = false;
        completedLoops = 0;
        elapsed = 0;
        delayElapsed = 0;
        delayDone = !(includeDelay && Delay > 0f);
        if (captured)
        {
            ApplyAt(0, 0);
        }

        return this;
    }

    /// <summary>Jumps to the end value and finishes now (OnUpdate, then OnComplete); no effect on endless loops.</summary>
    public void Complete()
    {
        if (killed || complete || loops < 0)
        {
            return;
        }

        delayDone = true;
        if (!captured)
        {
            Begin();
            if (killed)
            {
                return;
            }
        }

        completedLoops = loops;
        elapsed = Duration;
        ApplyAt(loops - 1, 1);
        onUpdate?.Invoke();
        if (!killed)
        {
            Finish();
        }
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end (not for endless loops).</summary>
    public void Kill(bool complete = false)
    {
        if (killed)
        {
            return;
        }

        if (complete)
        {
            Complete();
            if (killed)
            {
                return;
            }
        }

        killed = true;
        System?.OnKilled();
        onKill?.Invoke();
    }

    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        if (killed || paused || complete)
        {
            return;
        }

        if (IsTargetGone)
        {
            Kill();
            return;
        }

        double dt = IsUnscaled ? unscaledDelta : scaledDelta;
        if (!delayDone)
        {
            delayElapsed += dt;
            if (delayElapsed < Delay - Epsilon)
            {
                return;
            }

            dt = Math.Max(0, delayElapsed - Delay);
            delayDone = true;
            if (!captured && !Begin())
            {
                return;
            }
        }

        Advance(dt);
    }

    private bool Begin()
    {
        captured = true;
        Capture();
        onStart?.Invoke();
        return IsPlaying;
    }

    private void Advance(double dt)
    {
        var steps = 0;
        var finished = false;
        if (Duration <= 0f)
        {
            steps = 1;
            completedLoops++;
            finished = loops >= 0 && completedLoops >= loops;
        }
        else
        {
            elapsed += dt;
            while (elapsed >= Duration - Epsilon)
            {
                completedLoops++;
                steps++;
                if (loops >= 0 && completedLoops >= loops)
                {
                    finished = true;
                    elapsed = Duration;
                    break;
                }

                elapsed = Math.Max(0, elapsed - Duration);
                if (steps >= MaxLoopsPerFrame)
                {
                    elapsed %= Duration;
                    break;
                }
            }
        }

        if (finished)
        {
            ApplyAt(completedLoops - 1, 1);
        }
        else
        {
            ApplyAt(completedLoops, Duration <= 0f ? 0 : elapsed / Duration);
        }

        onUpdate?.Invoke();
        for (var i = 0; i < steps && !killed; i++)
        {
            onStepComplete?.Invoke();
        }

        if (finished && !killed)
        {
            Finish();
        }
    }

    /// <summary>Runs right before OnComplete (the timer's own call-back).</summary>
    private protected virtual void OnFinished()
    {
    }

    private void ResetPlayback()
    {
        elapsed = 0;
        delayElapsed = 0;
        completedLoops = 0;
        captured = false;
        delayDone = false;
        paused = false;
        complete = false;
        killed = false;
    }

    private void Finish()
    {
        complete = true;
        OnFinished();
        onComplete?.Invoke();
        if (AutoKill)
        {
            Kill();
        }
    }

    private void ApplyAt(int loopIndex, double progress)
    {
        var backwards = loopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        var p = (float)(backwards ? 1 - progress : progress);
        Apply(EvaluateEase(p), loopType == LoopType.Incremental ? loopIndex : 0);
    }

    private float EvaluateEase(float p)
    {
        if (curve is not null)
        {
            return curve(p);
        }

        return p <= 0f ? 0f : p >= 1f ? 1f : EaseFunctions.Evaluate(ease, p);
    }
}
