using PulseRoad.Engine.Logging;

namespace PulseRoad.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object and the objects below it.
/// It advances at <see cref="FrameStage.Animators"/> (after tweens), takes transitions on triggers,
/// bools, floats and exit times, and sends clip events to every <see cref="IAnimationEventReceiver"/>
/// on its own object. On enable it starts over in the default state unless <see cref="KeepStateOnDisable"/>.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, ResolvedClip> bound = [];
    private AnimatorController? controller;

    /// <summary>The state machine played; setting it enters its default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            bound.Clear();
            EnterDefault();
        }
    }

    /// <summary>Playback speed factor of every state (negative counts as 0).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Follows unscaled time (true) so a time scale of 0 does not stop it.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Keeps the state and time across disable and enable instead of starting over.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>True when a controller is bound and the animator is live, so <see cref="Play"/> takes effect.</summary>
    public bool IsInitialized => controller is not null && current is not null && IsActiveAndEnabled;

    internal bool InSystem { get; set; }

    /// <summary>Plays <paramref name="state"/> from <paramref name="normalizedTime"/> (0 = its start), even when it is current.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        var found = controller?.FindState(state);
        if (found is null)
        {
            PlatformLog.Warning($"Animator on {GameObject.Name}: no state '{state}' to play.");
            return;
        }

        Enter(found, Math.Max(0f, normalizedTime));
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => triggers.Add(name);

    /// <summary>Clears a trigger that no transition used.</summary>
    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>Whether a trigger is set and waiting.</summary>
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    public void SetBool(string name, bool value) => bools[name] = value;

    /// <summary>A bool parameter (false when never set).</summary>
    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>A float parameter (0 when never set).</summary>
    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    /// <summary>Whether the controller has a state of that name.</summary>
    public bool HasState(string name) => controller?.FindState(name) is not null;

    /// <summary>The current state and its normalized time.</summary>
    public AnimatorStateInfo GetCurrentState()
    {
        if (current is null)
        {
            return new AnimatorStateInfo(string.Empty, 0f, 0f, false);
        }

        var length = current.Length;
        return new AnimatorStateInfo(current.Name, length <= 0f ? 1f : (float)(stateTime / length), length, current.Clip?.Loop ?? false);
    }

    /// <summary>Forgets the bound objects of every clip (call after adding or renaming animated children).</summary>
    public void Rebind() => bound.Clear();

    /// <summary>Advances by <paramref name="seconds"/> now, as a frame would (speeds applied).</summary>
    public void Advance(float seconds) => Step(seconds);

    protected internal override void OnEnable()
    {
        AnimatorSystem.Current.Add(this);
        if (!KeepStateOnDisable || current is null)
        {
            triggers.Clear();
            EnterDefault();
        }
    }

    protected internal override void OnDisable() => AnimatorSystem.Existing?.Remove(this);

    private void EnterDefault()
    {
        current = null;
        stateVersion++;
        var c = controller;
        if (c is null)
        {
            return;
        }

        var state = (c.DefaultState is null ? null : c.FindState(c.DefaultState)) ?? (c.States.Count > 0 ? c.States[0] : null);
        if (state is not null)
        {
            Enter(state, 0f);
        }
    }

    private ResolvedClip Bound(AnimationClip clip)
    {
        if (!bound.TryGetValue(clip, out var r) || r.CurveCount != clip.Curves.Count)
        {
            r = ResolvedClip.Bind(clip, Transform);
            bound[clip] = r;
        }

        return r;
    }
}
