/*
 * Runs the per-frame passes over the lists that MakeLive and MakeDead feed, and tears down queued
 * objects and components. Enabling fills pendingLive and pendingStart, while disabling clears
 * IsLive and sets listsDirty; MergePendingLive and Compact later bring the running lists up to
 * date, so the update loops can index them while hooks run. RunPendingStarts has to come before
 * RunUpdates for a new behaviour to be updated, because the update passes skip a behaviour whose
 * StartCalled is unset. Teardown goes children first, with OnDisable before OnDestroy.
 */
using PulseRoad.Engine.Logging;

namespace PulseRoad.Engine;

/// <summary>The per-frame passes over behaviours and the destroy queue.</summary>
public sealed partial class EngineRuntime
{
    internal void RunPendingStarts()
    {
        MergePendingLive();
        // Count is read again on each step, so a behaviour that becomes live during another's
        // Start is started in this same pass. One enabled twice before this runs has two entries,
        // and StartCalled stops the second.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.StartCalled || !b.IsLive)
            {
                continue;
            }

            // Set before the call, so a Start that throws is logged once and not tried again.
            b.StartCalled = true;
            if (b.Hooks.HasStart)
            {
                try
                {
                    b.Start();
                }
                catch (Exception e)
                {
                    PlatformLog.Exception(e);
                }
            }
        }

        // Behaviours that did not get their Start (not live any more) wait for their next activation.
        pendingStart.RemoveAll(static b => b.StartCalled || !b.IsLive);
        // Brings in behaviours that a Start made live, so they are in the update lists when this
        // returns.
        MergePendingLive();
    }

    internal void RunUpdates()
    {
        var count = updateList.Count;
        for (var i = 0; i < count; i++)
        {
            var b = updateList[i];
            // A behaviour disabled earlier in this pass is still listed, so IsLive is checked just
            // before the call.
            if (!b.IsLive || !b.StartCalled)
            {
                continue;
            }

            try
            {
                b.Update();
            }
            catch (Exception e)
            {
                PlatformLog.Exception(e);
            }
        }
    }

    internal void RunLateUpdates()
    {
        var count = lateList.Count;
        for (var i = 0; i < count; i++)
        {
            var b = lateList[i];
            if (!b.IsLive || !b.StartCalled)
            {
                continue;
            }

            try
            {
                b.LateUpdate();
            }
            catch (Exception e)
            {
                PlatformLog.Exception(e);
            }
        }

        Compact();
    }

    /// <summary>Sends the pause or resume of the application to every live behaviour.</summary>
    public void BroadcastApplicationPause(bool paused)
    {
        // Takes liveList alone, so a behaviour still in pendingLive gets no call.
        var snapshot = liveList.ToArray();
        foreach (var b in snapshot)
        {
            if (b.IsLive)
            {
                Invoke(b, paused ? static x => ((Behaviour)x).OnApplicationPause(true) : static x => ((Behaviour)x).OnApplicationPause(false));
            }
        }
    }

    /// <summary>Sends a focus change to every live behaviour.</summary>
    public void BroadcastApplicationFocus(bool focused)
    {
        var snapshot = liveList.ToArray();
        foreach (var b in snapshot)
        {
            if (b.IsLive)
            {
                Invoke(b, focused ? static x => ((Behaviour)x).OnApplicationFocus(true) : static x => ((Behaviour)x).OnApplicationFocus(false));
            }
        }
    }

    private void MergePendingLive()
    {
        if (pendingLive.Count == 0)
        {
            return;
        }

        Compact();
        foreach (var b in pendingLive)
        {
            // A behaviour disabled and enabled again before Compact ran is still in its lists; a
            // second insert would make it update twice a frame.
            if (!b.IsLive || liveList.Contains(b))
            {
                continue;
            }

            InsertBySequence(liveList, b);
            if (b.Hooks.HasUpdate)
            {
                InsertBySequence(updateList, b);
            }

            if (b.Hooks.HasLateUpdate)
            {
                InsertBySequence(lateList, b);
            }
        }

        pendingLive.Clear();
    }

    /// <summary>
    /// Keeps the list ascending by Sequence: appends when b is the newest, else finds the first
    /// entry not below it. With 3, 8, 12 and b at 10, mid 1 gives lo 2, mid 2 gives hi 2, and b
    /// goes in at index 2.
    /// </summary>
    private static void InsertBySequence(List<Behaviour> list, Behaviour b)
    {
        if (list.Count == 0 || list[^1].Sequence < b.Sequence)
        {
            list.Add(b);
            return;
        }

        var lo = 0;
        var hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (list[mid].Sequence < b.Sequence)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        list.Insert(lo, b);
    }

    private void Compact()
    {
        if (!listsDirty)
        {
            return;
        }

        listsDirty = false;
        updateList.RemoveAll(static b => !b.IsLive);
        lateList.RemoveAll(static b => !b.IsLive);
        liveList.RemoveAll(static b => !b.IsLive);
    }

    /// <summary>
    /// A delay of zero or less queues the target at once; the teardown itself waits for
    /// ProcessDestroyQueue.
    /// </summary>
    internal void Destroy(SceneObject target, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            delayedDestroy.Add((target, Time.GameTime + delaySeconds));
        }
        else if (!destroyQueue.Contains(target))
        {
            destroyQueue.Add(target);
        }
    }

    internal void DestroyComponent(Component component, bool immediate)
    {
        if (immediate)
        {
            TearDownComponent(component);
            component.GameObject.RemoveComponent(component);
        }
        else if (!componentDestroyQueue.Contains(component))
        {
            componentDestroyQueue.Add(component);
        }
    }

    internal void ProcessDestroyQueue()
    {
        // Walks backwards so that RemoveAt skips no entry; targets due in the same pass are
        // therefore queued last added first.
        for (var i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (delayedDestroy[i].At <= Time.GameTime)
            {
                var target = delayedDestroy[i].Target;
                delayedDestroy.RemoveAt(i);
                if (!target.IsDestroyed && !destroyQueue.Contains(target))
                {
                    destroyQueue.Add(target);
                }
            }
        }

        // A component queued by an OnDestroy in this loop is handled too, but one queued during
        // the object loop below waits for the next call.
        for (var i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            if (!c.IsDestroyed)
            {
                TearDownComponent(c);
                c.GameObject.RemoveComponent(c);
            }
        }

        componentDestroyQueue.Clear();

        // OnDestroy may destroy more objects; those are handled in this same pass.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            DestroyObjectNow(destroyQueue[i]);
        }

        destroyQueue.Clear();
    }

    internal void DestroyObjectNow(SceneObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        target.Transform.DetachFromParentForDestroy();
        TearDownSubtree(target);
    }

    private void TearDownSubtree(SceneObject obj)
    {
        // Children and components are copied because OnDisable and OnDestroy may change them.
        // IsDestroyed is set last, so those hooks still see the object as not destroyed.
        var children = obj.Transform.Children.ToArray();
        foreach (var child in children)
        {
            TearDownSubtree(child.GameObject);
        }

        var comps = obj.Components.ToArray();
        for (var i = comps.Length - 1; i >= 0; i--)
        {
            TearDownComponent(comps[i]);
        }

        obj.IsDestroyed = true;
    }

    private void TearDownComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            MakeDead(b);
        }

        // Set before OnDestroy, so a hook that leads back here returns at once. A component whose
        // Awake never ran gets no OnDestroy.
        c.IsDestroyed = true;
        if (c.AwakeCalled)
        {
            Invoke(c, static x => x.OnDestroy());
        }
    }

    /// <summary>Destroys everything (end of a run).</summary>
    internal void DestroyAll()
    {
        // Objects kept across scene loads go too: their OnDestroy must run at the end of a run.
        foreach (var scene in Scenes.LoadedScenes.Append(Scenes.Persistent).ToArray())
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                DestroyObjectNow(root);
            }
        }

        // Teardown has just cleared IsLive, so Compact takes those behaviours out of the running
        // lists; it does not touch the pending lists, which are cleared separately.
        Compact();
        pendingLive.Clear();
        pendingStart.Clear();
    }
}
