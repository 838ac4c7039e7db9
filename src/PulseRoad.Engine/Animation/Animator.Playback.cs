/*
 * Advances the current state by a frame's time, sends the clip events passed on the way, follows
 * transitions and poses the objects once at the end. Step drives it: a transition already due is
 * taken first, then each pass moves to the earliest exit point or to the end of the time, and what
 * is left over carries into the next state. Enter sets the new state and its start time and raises
 * stateVersion, by which Send notices that a receiver switched states. Triggers, bools and floats
 * steer the transitions, and a taken transition uses up its triggers.
 */
using PulseRoad.Engine.Logging;

namespace PulseRoad.Engine.Animation;

/// <summary>Time, transitions and events of the current state.</summary>
public sealed partial class Animator
{
    private const double Epsilon = Tween.Epsilon;

    /// <summary>Most state changes in one frame (zero-length states chained by exit times).</summary>
    private const int MaxTransitionsPerStep = 8;

    /// <summary>Most loops of a looping clip whose events are sent in one frame.</summary>
    private const int MaxCyclesPerStep = 64;

    /// <summary>
    /// Null without a controller or when the controller has no states; Step then does nothing.
    /// </summary>
    private AnimatorState? current;
    /// <summary>
    /// Seconds into the state, not wrapped for looping clips, so exit times above 1 and the events
    /// of later loops can be told apart.
    /// </summary>
    private double stateTime;
    /// <summary>
    /// True from entry until the next pass, so a point exactly at the start time, such as an event
    /// at 0, still counts.
    /// </summary>
    private bool enteredFresh;
    /// <summary>
    /// Grows on each entry, even into the same state, which comparing current alone would miss.
    /// </summary>
    private int stateVersion;

    internal void Step(float deltaSeconds)
    {
        if (controller is null || current is null)
        {
            return;
        }

        // Catches conditions that became true after their exit point had passed, which
        // FindExitCrossing no longer sees.
        TakeReadyTransition();
        var remaining = (double)deltaSeconds * Math.Max(0f, Speed);
        for (var pass = 0; pass < MaxTransitionsPerStep; pass++)
        {
            var state = current!;
            var rate = (double)Math.Max(0f, state.Speed);
            var from = stateTime;
            var to = from + (remaining * rate);
            var inclusive = enteredFresh;
            enteredFresh = false;
            var exit = FindExitCrossing(state, from, to, inclusive, out var exitPoint);
            var end = exit is null ? to : exitPoint;
            // Set before the events go out, so a receiver reads the time reached and its own Play
            // call is not overwritten.
            stateTime = end;
            if (!SendEvents(state, from, end, inclusive))
            {
                // The rest of the frame's time is dropped, since the state it was computed for may
                // no longer be current.
                break;
            }

            if (exit is null)
            {
                break;
            }

            var destination = controller?.FindState(exit.Destination);
            if (destination is null)
            {
                break;
            }

            Consume(exit);
            // Turns leftover state time back into animator time: with rate 2, a span from 0 to 1.5
            // and an exit at 1, 0.5 / 2 = 0.25 s remains for the next state.
            remaining = rate > 0 ? Math.Max(0, to - exitPoint) / rate : 0;
            Enter(destination, 0f);
        }

        // Only the state reached at the end is sampled; states passed within the frame send events
        // but set no pose. A receiver may have disabled the animator, hence the check here.
        if (current is { Clip: { } clip } && IsActiveAndEnabled)
        {
            var resolved = Bound(clip);
            resolved.Sample((float)ClipTime(clip));
            if (resolved.IsStale)
            {
                // Without its entry, Bound resolves the clip's objects again at the next sample.
                bound.Remove(clip);
            }
        }
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        current = state;
        stateTime = normalizedTime * state.Length;
        enteredFresh = true;
        stateVersion++;
    }

    private double ClipTime(AnimationClip clip)
    {
        var length = clip.Length;
        if (length <= 0f)
        {
            return 0;
        }

        // At 2.5 s a looping clip of 1 s is sampled at 0.5, while one that does not loop holds its
        // pose at 1.
        return clip.Loop ? stateTime % length : Math.Min(stateTime, length);
    }

    /// <summary>Takes the first transition (any-state ones first) whose conditions and exit time already hold.</summary>
    private void TakeReadyTransition()
    {
        // A state without length counts as finished, which also avoids a division by zero.
        var normalized = current!.Length <= 0f ? 1.0 : stateTime / current.Length;
        var chosen = FirstReady(controller!.AnyStateTransitions, normalized, anyState: true)
                     ?? FirstReady(current.Transitions, normalized, anyState: false);
        if (chosen is not null)
        {
            Consume(chosen);
            Enter(controller.FindState(chosen.Destination)!, 0f);
        }
    }

    /// <summary>
    /// List order is the priority. The destination is checked last, so a missing state is reported
    /// only for a transition that would otherwise fire, and the caller can rely on finding the
    /// state.
    /// </summary>
    private AnimatorTransition? FirstReady(IReadOnlyList<AnimatorTransition> list, double normalized, bool anyState)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.HasExitTime && normalized < t.ExitTime - Epsilon)
            {
                continue;
            }

            if (anyState && !t.CanTransitionToSelf && t.Destination == current!.Name)
            {
                continue;
            }

            if (ConditionsHold(t) && DestinationExists(t))
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The earliest exit-time transition of <paramref name="state"/> whose exit point lies in the advanced span.</summary>
    private AnimatorTransition? FindExitCrossing(AnimatorState state, double from, double to, bool inclusive, out double point)
    {
        AnimatorTransition? best = null;
        point = double.MaxValue;
        var list = state.Transitions;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.HasExitTime)
            {
                continue;
            }

            var p = t.ExitTime * (double)state.Length;
            // The strict comparison keeps the earlier-listed transition when two share a point.
            // Points are not wrapped: exit time 1.5 on a 2 s clip lies at 3 s, in the second loop.
            if (p < point && InSpan(p, from, to, inclusive) && ConditionsHold(t) && DestinationExists(t))
            {
                best = t;
                point = p;
            }
        }

        return best;
    }

    /// <summary>Whether a point in state time is passed by the span; spans of successive frames do not overlap.</summary>
    private static bool InSpan(double point, double from, double to, bool inclusive) =>
        (inclusive ? point >= from - Epsilon : point > from + Epsilon) && point <= to + Epsilon;

    /// <summary>
    /// An empty list passes, leaving the exit time, if any, to decide. Parameters never set read as
    /// false or 0, so IfNot holds for them.
    /// </summary>
    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var ok = c.Mode switch
            {
                AnimatorConditionMode.Trigger => triggers.Contains(c.Parameter),
                AnimatorConditionMode.If => bools.GetValueOrDefault(c.Parameter),
                AnimatorConditionMode.IfNot => !bools.GetValueOrDefault(c.Parameter),
                AnimatorConditionMode.Greater => floats.GetValueOrDefault(c.Parameter) > c.Threshold,
                AnimatorConditionMode.Less => floats.GetValueOrDefault(c.Parameter) < c.Threshold,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The warning flag sits on the transition, which animators with the same controller share, so
    /// the message is logged once for all of them.
    /// </summary>
    private bool DestinationExists(AnimatorTransition t)
    {
        if (controller!.FindState(t.Destination) is not null)
        {
            return true;
        }

        if (!t.WarnedMissing)
        {
            t.WarnedMissing = true;
            PlatformLog.Warning($"Animator on {GameObject.Name}: transition to missing state '{t.Destination}'.");
        }

        return false;
    }

    /// <summary>
    /// Clears only the triggers this transition tested; others stay set for later transitions.
    /// </summary>
    private void Consume(AnimatorTransition t)
    {
        // Indexed: the conditions are an interface list, and foreach would box its enumerator on every transition.
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (c.Mode == AnimatorConditionMode.Trigger)
            {
                triggers.Remove(c.Parameter);
            }
        }
    }

    /// <summary>Sends the events of the state's clip that lie in the span; false when a receiver changed the state or stopped the animator.</summary>
    private bool SendEvents(AnimatorState state, double from, double to, bool inclusive)
    {
        var clip = state.Clip;
        if (clip is null || clip.Events.Count == 0)
        {
            return true;
        }

        var events = clip.Events;
        double length = clip.Length;
        if (!clip.Loop || length <= 0)
        {
            for (var i = 0; i < events.Count; i++)
            {
                if (InSpan(events[i].Time, from, to, inclusive) && !Send(events[i]))
                {
                    return false;
                }
            }

            return true;
        }

        // Picks the loops the span can touch, and InSpan then decides per event. For a 1 s clip
        // and a span from 2.7 to 3.2, loops 2 and 3 are tried, and an event at 0.1 matches only at
        // 3.1.
        var first = Math.Max(0L, (long)Math.Floor((from - Epsilon) / length));
        var last = (long)Math.Floor((to + Epsilon) / length);
        // After a very long frame the oldest loops are skipped and the latest keep their events.
        first = Math.Max(first, last - MaxCyclesPerStep);
        for (var cycle = first; cycle <= last; cycle++)
        {
            var start = cycle * length;
            for (var i = 0; i < events.Count; i++)
            {
                if (InSpan(start + events[i].Time, from, to, inclusive) && !Send(events[i]))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// The remaining receivers still get the event when one switches the state or throws; the
    /// result only decides whether further events and passes follow.
    /// </summary>
    private bool Send(AnimationEvent e)
    {
        var version = stateVersion;
        var components = GameObject.Components;
        var delivered = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IAnimationEventReceiver receiver && !components[i].IsDestroyed)
            {
                delivered = true;
                try
                {
                    receiver.OnAnimationEvent(e);
                }
                catch (Exception ex)
                {
                    PlatformLog.Exception(ex);
                }
            }
        }

        if (!delivered)
        {
            PlatformLog.Warning($"Animation event {e.FunctionName} on {GameObject.Name} has no receiver.");
        }

        return version == stateVersion && IsActiveAndEnabled;
    }
}
