using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Animation;

public static partial class TweenExtensions
{
    /// <summary>Tweens a named float property (e.g. "_Alpha"); a missing property starts from 0.</summary>
    public static TweenHandle DOFloat(this Material material, float end, string property, float duration) =>
        Start(material, MaterialChannel.Float, property, new Color(end, 0f, 0f, 0f), duration);

    /// <summary>Tweens the main colour "_Color".</summary>
    public static TweenHandle DOColor(this Material material, Color end, float duration) =>
        material.DOColor(end, Material.ColorProperty, duration);

    /// <summary>Tweens a named colour property.</summary>
    public static TweenHandle DOColor(this Material material, Color end, string property, float duration) =>
        Start(material, MaterialChannel.Color, property, end, duration);

    /// <summary>Tweens the alpha of "_Color" only (0..1).</summary>
    public static TweenHandle DOFade(this Material material, float alpha, float duration) =>
        Start(material, MaterialChannel.Fade, Material.ColorProperty, new Color(alpha, 0f, 0f, 0f), duration);

    /// <summary>Kills the tweens of this material; returns how many.</summary>
    public static int DOKill(this Material material, bool complete = false) => Tweens.Kill(material, complete);

    private static TweenHandle Start(Material material, MaterialChannel channel, string property, Color end, float duration)
    {
        var system = TweenSystem.Current;
        var tween = system.MaterialTweens.Take().Init(material, channel, property, end, duration);
        system.Add(tween);
        return new TweenHandle(tween);
    }
}
