using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Animation;

public static partial class TweenExtensions
{
    /// <summary>Tweens a named float property (e.g. "_Alpha"); a missing property starts from 0.</summary>
    public static Tween DOFloat(this Material material, float end, string property, float duration) =>
        Tweens.To(() => material.GetFloat(property), v => material.SetFloat(property, v), end, duration).SetTarget(material);

    /// <summary>Tweens the main colour "_Color".</summary>
    public static Tween DOColor(this Material material, Color end, float duration) =>
        material.DOColor(end, Material.ColorProperty, duration);

    /// <summary>Tweens a named colour property.</summary>
    public static Tween DOColor(this Material material, Color end, string property, float duration) =>
        Tweens.To(() => material.GetColor(property), v => material.SetColor(property, v), end, duration).SetTarget(material);

    /// <summary>Tweens the alpha of "_Color" only (0..1).</summary>
    public static Tween DOFade(this Material material, float alpha, float duration) =>
        Tweens.To(
            () => material.GetColor(Material.ColorProperty).A,
            v => material.SetColor(Material.ColorProperty, material.GetColor(Material.ColorProperty).WithAlpha(v)),
            alpha,
            duration).SetTarget(material);

    /// <summary>Kills the tweens of this material; returns how many.</summary>
    public static int DOKill(this Material material, bool complete = false) => Tweens.Kill(material, complete);
}
