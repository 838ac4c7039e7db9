/*
 * Turns engine callbacks into readable text, one entry per hook with the object's name and, for
 * Start, Update and LateUpdate, the frame count, so a test can compare order and timing as plain
 * strings.
 */
using PulseRoad.Engine;

namespace PulseRoad.Engine.Tests.Core;

/// <summary>A behaviour that records its hooks into a shared journal.</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// Starts as a list of its own; hooks that run before a test assigns a shared list are not in
    /// the shared one.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public Action<Probe>? OnUpdate { get; set; }

    protected internal override void Awake() => Journal.Add($"{Name}.Awake");

    protected internal override void OnEnable() => Journal.Add($"{Name}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Name}.Start@{Time.FrameCount}");

    protected internal override void Update()
    {
        Journal.Add($"{Name}.Update@{Time.FrameCount}");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Journal.Add($"{Name}.LateUpdate@{Time.FrameCount}");

    protected internal override void OnDisable() => Journal.Add($"{Name}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Name}.OnDestroy");
}
