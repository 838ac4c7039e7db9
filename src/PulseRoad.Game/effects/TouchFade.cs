using PulseRoad.Engine;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Game.Effects;

/// <summary>Fades the child "TouchHintAnim" in each time its object is enabled: alpha 0, then to 1 over one second
/// after half a second.</summary>
public sealed class TouchFade : Behaviour
{
    /// <summary>Name of the child whose group fades.</summary>
    public const string ChildName = "TouchHintAnim";

    /// <summary>Group of the child.</summary>
    public CanvasGroup? group;

    /// <summary>The running fade.</summary>
    public Tween? tw;

    protected override void Awake()
    {
        var child = Transform.Find(ChildName)?.GameObject;
        group = child is null ? null : child.GetComponent<CanvasGroup>() ?? child.AddComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        if (group is null)
        {
            return;
        }

        tw?.Kill();
        var g = group;
        g.Alpha = 0f;
        tw = Tweens.To(() => g.Alpha, v => g.Alpha = v, 1f, 1f).SetDelay(0.5f).SetTarget(g).SetLink(GameObject);
    }

    protected override void OnDisable()
    {
        tw?.Kill();
        tw = null;
    }
}
