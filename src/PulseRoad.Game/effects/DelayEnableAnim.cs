using PulseRoad.Engine;
using PulseRoad.Engine.Routines;

namespace PulseRoad.Game.Effects;

/// <summary>Hides <see cref="target"/> when created and shows it again <see cref="delay"/> seconds after this object
/// is first activated.</summary>
public sealed class DelayEnableAnim : Behaviour
{
    /// <summary>Seconds between the first activation and showing the target (game time).</summary>
    public float delay;

    /// <summary>The object held back.</summary>
    public SceneObject? target;

    protected override void Awake() => target?.SetActive(false);

    protected override void Start() => StartCoroutine(ShowLater());

    private IEnumerator<object?> ShowLater()
    {
        yield return new WaitForSeconds(delay);
        target?.SetActive(true);
    }
}
