using PulseRoad.Engine.Physics;
using PulseRoad.Engine.Routines;

namespace PulseRoad.Engine;

/// <summary>A component with an enabled flag and the per-frame hooks of the frame loop.</summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    /// <summary>Whether the behaviour takes part in the frame (hooks and routines).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            EngineRuntime.Current?.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal bool StartCalled { get; set; }

    internal bool IsLive { get; set; }

    internal BehaviourHooks Hooks { get; set; } = null!;

    /// <summary>Called before the first Update after the behaviour became live.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called once per frame while live.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called once per frame after every Update, routine, tween and trigger.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called when the behaviour becomes live (enabled and active).</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called when the behaviour stops being live.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Called when the window gains (true) or loses (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>Called when a trigger contact with <paramref name="other"/> begins.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Starts a routine hosted on this behaviour; it runs at once up to its first yield.</summary>
    public Routine StartCoroutine(IEnumerator<object?> routine) =>
        EngineRuntime.Require().Routines.Start(this, routine);

    /// <summary>Starts a routine from a non-generic iterator.</summary>
    public Routine StartCoroutine(System.Collections.IEnumerator routine) =>
        EngineRuntime.Require().Routines.Start(this, routine);

    /// <summary>Stops one routine of this behaviour.</summary>
    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null && routine.Host == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine hosted on this behaviour.</summary>
    public void StopAllCoroutines() => EngineRuntime.Current?.Routines.StopAll(this);

    /// <summary>Calls a method of this behaviour after a delay in game seconds.</summary>
    public void Invoke(Action action, float delaySeconds) =>
        StartCoroutine(InvokeAfter(action, delaySeconds));

    private static IEnumerator<object?> InvokeAfter(Action action, float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
        action();
    }
}
