/*
 * Runs a coroutine as a stack of enumerators that RoutineScheduler moves forward. Step advances
 * the top enumerator until Interpret records a wait in Kind, ResumeAt and WaitTarget; on later
 * frames the scheduler asks IsReady before it calls Step again. The routine ends when its stack
 * empties, a body throws or Stop is called.
 */
using System.Collections;

namespace PulseRoad.Engine.Routines;

/// <summary>A running frame-stepped routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    /// <summary>
    /// The innermost body is last and is the one advanced; outer bodies stay suspended until it
    /// ends and is removed.
    /// </summary>
    private readonly List<IEnumerator> stack = new(2);

    internal Routine(Behaviour host, IEnumerator body)
    {
        Host = host;
        stack.Add(body);
    }

    /// <summary>The behaviour the routine runs on.</summary>
    public Behaviour Host { get; }

    /// <summary>True once the routine ended or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal WaitKind Kind { get; private set; }

    /// <summary>
    /// Clock reading that ends a timed wait, on the game or real clock according to Kind; other
    /// kinds leave the old value in place.
    /// </summary>
    internal double ResumeAt { get; private set; }

    internal object? WaitTarget { get; private set; }

    /// <summary>
    /// Lets the scheduler's ordinary pass skip a routine that already stepped in the current frame.
    /// </summary>
    internal int LastStepFrame { get; private set; } = -1;

    /// <summary>Stops the routine; it does not resume again.</summary>
    public void Stop()
    {
        IsDone = true;
        stack.Clear();
        WaitTarget = null;
    }

    internal bool IsReady()
    {
        switch (Kind)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.GameTime:
                return Time.GameTime >= ResumeAt;
            case WaitKind.RealTime:
                return Time.RealtimeSinceStartup >= ResumeAt;
            case WaitKind.Until:
                return ((WaitUntil)WaitTarget!).Condition();
            case WaitKind.While:
                return !((WaitWhile)WaitTarget!).Condition();
            case WaitKind.Operation:
                return ((AsyncOperation)WaitTarget!).IsDone;
            case WaitKind.Routine:
                return ((Routine)WaitTarget!).IsDone;
            // EndOfFrame lands here: the scheduler resumes that kind by its Kind alone, without
            // asking this method.
            default:
                return false;
        }
    }

    /// <summary>Runs the routine until its next yield (or its end).</summary>
    internal void Step()
    {
        LastStepFrame = Time.FrameCount;
        while (!IsDone)
        {
            var top = stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // The exception is logged, not rethrown, so the scheduler's pass goes on to other
                // routines; outer bodies end too.
                Logging.PlatformLog.Exception(e);
                Stop();
                return;
            }

            // The body may have stopped its own routine during MoveNext; the stack is then empty
            // and the yielded value must not set a new wait.
            if (IsDone)
            {
                return;
            }

            if (!moved)
            {
                stack.RemoveAt(stack.Count - 1);
                if (stack.Count == 0)
                {
                    IsDone = true;
                    WaitTarget = null;
                    return;
                }

                // The outer body continues within this same step, so the end of a nested body
                // costs no extra frame.
                continue;
            }

            if (Interpret(top.Current))
            {
                return;
            }
        }
    }

    /// <summary>Sets the wait for a yielded value; false when the value is a nested routine body run at once.</summary>
    private bool Interpret(object? yielded)
    {
        WaitTarget = null;
        switch (yielded)
        {
            case null:
                Kind = WaitKind.NextFrame;
                return true;
            case IEnumerator nested:
                stack.Add(nested);
                return false;
            case WaitForSeconds w:
                Kind = WaitKind.GameTime;
                // At game time 10 with 2 seconds, ResumeAt is 12. Zero seconds still waits for a
                // later frame, because of LastStepFrame.
                ResumeAt = Time.GameTime + w.Seconds;
                return true;
            case WaitForSecondsRealtime r:
                Kind = WaitKind.RealTime;
                ResumeAt = Time.RealtimeSinceStartup + r.Seconds;
                return true;
            case WaitForEndOfFrame:
                Kind = WaitKind.EndOfFrame;
                return true;
            case WaitUntil u:
                Kind = WaitKind.Until;
                WaitTarget = u;
                return true;
            case WaitWhile w:
                Kind = WaitKind.While;
                WaitTarget = w;
                return true;
            case AsyncOperation op:
                Kind = WaitKind.Operation;
                WaitTarget = op;
                return true;
            case Routine other:
                Kind = WaitKind.Routine;
                WaitTarget = other;
                return true;
            // A value of an unlisted type, such as a number, waits one frame just as null does.
            default:
                Kind = WaitKind.NextFrame;
                return true;
        }
    }

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        EndOfFrame,
        Until,
        While,
        Operation,
        Routine,
    }
}
