using System.Collections;
using PulseRoad.Engine.Logging;

namespace PulseRoad.Engine.Routines;

/// <summary>Holds the running routines and resumes them at their points of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> routines = new(256);
    private bool anyDone;

    /// <summary>Number of routines still running.</summary>
    public int Count => routines.Count;

    internal Routine Start(Behaviour host, IEnumerator body)
    {
        var routine = new Routine(host, body);
        if (!host.IsLive)
        {
            PlatformLog.Error($"Routine couldn't be started because {host} is not active.");
            routine.Stop();
            return routine;
        }

        routines.Add(routine);
        routine.Step();
        anyDone |= routine.IsDone;
        return routine;
    }

    internal void StopAll(Behaviour host)
    {
        for (var i = 0; i < routines.Count; i++)
        {
            if (routines[i].Host == host)
            {
                routines[i].Stop();
                anyDone = true;
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over (the frame's routine pass).</summary>
    internal void ResumeFrame() => Resume(endOfFrame: false);

    /// <summary>Resumes the routines that wait for the end of the frame.</summary>
    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        var frame = Time.FrameCount;
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsDone)
            {
                anyDone = true;
                continue;
            }

            var isEnd = r.Kind == Routine.WaitKind.EndOfFrame;
            if (isEnd != endOfFrame)
            {
                continue;
            }

            // A routine resumes at most once per pass and never in the pass of the frame it yielded in,
            // except an end-of-frame wait yielded earlier in this same frame.
            if (endOfFrame ? r.LastStepFrame > frame : r.LastStepFrame >= frame)
            {
                continue;
            }

            if (!isEnd && !r.IsReady())
            {
                continue;
            }

            r.Step();
            if (r.IsDone)
            {
                anyDone = true;
            }
        }

        if (anyDone)
        {
            anyDone = false;
            routines.RemoveAll(static r => r.IsDone);
        }
    }

    internal void Clear()
    {
        foreach (var r in routines)
        {
            r.Stop();
        }

        routines.Clear();
    }
}
