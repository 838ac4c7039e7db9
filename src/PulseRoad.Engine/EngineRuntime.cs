/*
 * Holds the state of one run and moves components through their life, from added to awake, live
 * and dead. Adding a component, ending a BuildScope and changing the active or enabled state lead
 * to AwakeAndEnable, MakeLive or MakeDead, where the AwakeCalled and IsLive flags keep a hook from
 * being repeated. MakeLive calls OnEnable at once but leaves Start and Update to the frame passes
 * by filling the pending lists. Hooks, systems and polled operations run inside a catch that logs,
 * so a failure in one does not stop the others.
 */
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Messaging;
using PulseRoad.Engine.Physics;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Routines;
using PulseRoad.Engine.Scenes;

namespace PulseRoad.Engine;

/// <summary>
/// The live state of one engine run: objects, behaviours, routines, scenes and systems.
/// One runtime exists at a time; <see cref="Hosting.EngineHost"/> creates and drives it.
/// </summary>
public sealed partial class EngineRuntime
{
    /// <summary>
    /// This list, lateList and liveList are kept in Sequence order and may hold dead behaviours
    /// until Compact runs.
    /// </summary>
    private readonly List<Behaviour> updateList = new(256);
    private readonly List<Behaviour> lateList = new(64);
    private readonly List<Behaviour> liveList = new(256);
    private readonly List<Behaviour> pendingLive = new(64);
    private readonly List<Behaviour> pendingStart = new(64);
    private readonly List<SceneObject> destroyQueue = new(32);
    private readonly List<(SceneObject Target, double At)> delayedDestroy = [];
    private readonly List<Component> componentDestroyQueue = [];
    /// <summary>
    /// Indexed by the numeric value of FrameStage, so a stage has to lie in 0 to 3.
    /// </summary>
    private readonly List<IFrameSystem>[] systems = [[], [], [], []];
    private readonly List<Component> deferredAwake = [];
    private readonly List<IPolledOperation> polled = [];
    private long sequence;
    private int buildDepth;
    private bool listsDirty;

    internal EngineRuntime()
    {
        // SceneRegistry receives this runtime while the properties set below are still null, so
        // its constructor must not read them.
        Scenes = new SceneRegistry(this);
        Routines = new RoutineScheduler();
        Bus = new MessageBus();
        Physics = new PhysicsWorld();
        Rendering = new RenderRegistry();
    }

    /// <summary>The running engine, or null between runs.</summary>
    public static EngineRuntime? Current { get; internal set; }

    /// <summary>The scenes of this run.</summary>
    public SceneRegistry Scenes { get; }

    /// <summary>The routines of this run.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>The message bus of this run.</summary>
    public MessageBus Bus { get; }

    /// <summary>Trigger volumes and bodies.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Cameras and renderers that draw this frame.</summary>
    public RenderRegistry Rendering { get; }

    /// <summary>Number of behaviours currently receiving Update.</summary>
    public int UpdatingBehaviourCount => updateList.Count;

    internal static EngineRuntime Require() =>
        Current ?? throw new InvalidOperationException("No engine is running: create an EngineHost first.");

    internal long NextSequence() => ++sequence;

    /// <summary>Adds a system ticked once per frame at <paramref name="stage"/>.</summary>
    public void AddSystem(FrameStage stage, IFrameSystem system) => systems[(int)stage].Add(system);

    /// <summary>Removes a system added earlier.</summary>
    public void RemoveSystem(FrameStage stage, IFrameSystem system) => systems[(int)stage].Remove(system);

    /// <summary>The first system of type <typeparamref name="T"/> at any stage, or null.</summary>
    public T? GetSystem<T>()
        where T : class, IFrameSystem
    {
        // Searches stages by ascending value, and within a stage in the order the systems were
        // added.
        foreach (var list in systems)
        {
            foreach (var s in list)
            {
                if (s is T t)
                {
                    return t;
                }
            }
        }

        return null;
    }

    /// <summary>Runs <paramref name="build"/> with Awake calls held back until it returns (template and scene builds).</summary>
    public void BuildScope(Action build)
    {
        // Scopes nest: with one inside another the depth goes 1, 2, 1, 0, and the flush happens at
        // 0. The finally block means that components added before a build threw are still woken.
        buildDepth++;
        try
        {
            build();
        }
        finally
        {
            buildDepth--;
            if (buildDepth == 0)
            {
                FlushDeferredAwake();
            }
        }
    }

    /// <summary>Polls <paramref name="operation"/> once per frame until it reports completion.</summary>
    public void Track(IPolledOperation operation) => polled.Add(operation);

    internal void PollOperations()
    {
        for (var i = 0; i < polled.Count; i++)
        {
            bool done;
            try
            {
                done = polled[i].Poll();
            }
            catch (Exception e)
            {
                PlatformLog.Exception(e);
                // An operation that throws counts as finished; otherwise it would be polled again
                // on the next frame.
                done = true;
            }

            if (done)
            {
                // Stepping back makes up for the removal: with A, B, C and A done at 0, i becomes
                // -1 and the next step polls B at 0.
                polled.RemoveAt(i--);
            }
        }
    }

    internal void TickSystems(FrameStage stage)
    {
        var list = systems[(int)stage];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Tick();
            }
            catch (Exception e)
            {
                PlatformLog.Exception(e);
            }
        }
    }

    internal void OnComponentAdded(Component component)
    {
        if (component is Behaviour b)
        {
            // Set even when the object is inactive, because a later activation goes straight to
            // AwakeAndEnable and the frame passes rely on Hooks.
            b.Hooks = BehaviourHooks.For(b.GetType());
        }

        if (!component.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (buildDepth > 0)
        {
            deferredAwake.Add(component);
            return;
        }

        AwakeAndEnable(component);
    }

    /// <summary>
    /// buildDepth is already 0 here, so a component that an Awake adds directly is woken at once. A
    /// BuildScope opened inside an Awake flushes this same list from its start and clears it, which
    /// also ends the outer loop; AwakeCalled and IsLive keep the repeated visits from calling Awake
    /// or OnEnable again.
    /// </summary>
    private void FlushDeferredAwake()
    {
        // Awake may build more objects; those join the list and are woken in order.
        for (var i = 0; i < deferredAwake.Count; i++)
        {
            var c = deferredAwake[i];
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                AwakeAndEnable(c);
            }
        }

        deferredAwake.Clear();
    }

    private void AwakeAndEnable(Component component)
    {
        if (!component.AwakeCalled)
        {
            // Set before the call, so an activation started from inside Awake does not run it a
            // second time.
            component.AwakeCalled = true;
            Invoke(component, static c => c.Awake());
        }

        // Tested after Awake, which may have disabled or destroyed the behaviour or switched its
        // object off.
        if (component is Behaviour b && !b.IsDestroyed && b.Enabled && b.GameObject.ActiveInHierarchy)
        {
            MakeLive(b);
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        // Before Awake a change needs no action, since AwakeAndEnable reads Enabled when the
        // component wakes.
        if (b.IsDestroyed || !b.AwakeCalled)
        {
            return;
        }

        if (b.Enabled && b.GameObject.ActiveInHierarchy)
        {
            MakeLive(b);
        }
        else
        {
            MakeDead(b);
        }
    }

    internal void OnHierarchyActiveChanged(SceneObject root)
    {
        if (root.ActiveInHierarchy)
        {
            // Waking waits for the end of the build, while deactivation below takes effect at
            // once.
            if (buildDepth > 0)
            {
                QueueAwakeSubtree(root);
            }
            else
            {
                ActivateSubtree(root);
            }
        }
        else
        {
            DeactivateSubtree(root);
        }
    }

    private void QueueAwakeSubtree(SceneObject obj)
    {
        // An object that is itself switched off keeps its whole subtree inactive, so the walk
        // stops here.
        if (!obj.ActiveSelf)
        {
            return;
        }

        deferredAwake.AddRange(obj.Components);
        foreach (var child in obj.Transform.Children)
        {
            QueueAwakeSubtree(child.GameObject);
        }
    }

    private void ActivateSubtree(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var comps = obj.Components;
        // Walked by index because Awake and OnEnable run inside the loop and may add components.
        for (var i = 0; i < comps.Count; i++)
        {
            AwakeAndEnable(comps[i]);
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            ActivateSubtree(children[i].GameObject);
        }
    }

    private void DeactivateSubtree(SceneObject obj)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // The walk also enters children that are switched off themselves; MakeDead returns at
            // once for behaviours that are not live.
            if (comps[i] is Behaviour b)
            {
                MakeDead(b);
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DeactivateSubtree(children[i].GameObject);
        }
    }

    private void MakeLive(Behaviour b)
    {
        if (b.IsLive)
        {
            return;
        }

        // State and lists are set before OnEnable runs, so if OnEnable disables b, MakeDead takes
        // effect and the pending entries are later skipped by their IsLive checks. Testing
        // StartCalled keeps Start to one run however often b is enabled.
        b.IsLive = true;
        pendingLive.Add(b);
        if (!b.StartCalled)
        {
            pendingStart.Add(b);
        }

        Invoke(b, static x => ((Behaviour)x).OnEnable());
    }

    private void MakeDead(Behaviour b)
    {
        if (!b.IsLive)
        {
            return;
        }

        // The entry is marked, not removed, so a pass that is looping over the lists keeps its
        // indices. The behaviour's routines are stopped before its OnDisable runs.
        b.IsLive = false;
        listsDirty = true;
        Routines.StopAll(b);
        Invoke(b, static x => ((Behaviour)x).OnDisable());
    }

    private static void Invoke(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            PlatformLog.Exception(e);
        }
    }
}
