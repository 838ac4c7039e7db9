/*
 * Binds the curves of an animation clip to transforms under a root once, then writes their values
 * for any given time. Bind resolves paths and renderers, and gathers the Euler curves of each
 * transform into one group. Sample then runs two passes: first the ungrouped curves, through Write
 * and WriteMaterial, then the Euler groups, one rotation write each. Groups refer to curves by
 * index into the shared bindings array, so its order must match the clip's curve list.
 */
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Animation;

/// <summary>A clip's curves bound to the objects below one animator, so sampling does no lookups.</summary>
internal sealed class ResolvedClip
{
    private readonly Binding[] bindings;
    private readonly EulerGroup[] eulerGroups;

    private ResolvedClip(AnimationClip clip, Binding[] bindings, EulerGroup[] eulerGroups)
    {
        Clip = clip;
        CurveCount = clip.Curves.Count;
        this.bindings = bindings;
        this.eulerGroups = eulerGroups;
    }

    public AnimationClip Clip { get; }

    /// <summary>Curves of the clip when it was bound (a clip that gained curves is bound again).</summary>
    public int CurveCount { get; }

    /// <summary>
    /// Makes one binding per curve, even for a path that finds nothing, so that binding i stays
    /// curve i. Such a curve is logged here, once, and then skipped in each sample.
    /// </summary>
    public static ResolvedClip Bind(AnimationClip clip, Transform root)
    {
        var curves = clip.Curves;
        var bindings = new Binding[curves.Count];
        var groups = new List<EulerGroup>();
        for (var i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            // An empty path means the root itself.
            var target = curve.Path.Length == 0 ? root : root.Find(curve.Path);
            if (target is null)
            {
                PlatformLog.Warning($"Animation clip {clip.Name} on {root.Name}: no object at path '{curve.Path}'.");
            }

            var renderer = IsMaterial(curve.Property) ? target?.GameObject.GetComponent<MeshRenderer>() : null;
            var group = -1;
            if (target is not null && IsEuler(curve.Property))
            {
                // Curves on the same transform share a group. If curves 1 and 2 are Euler X and Z
                // of one transform, both get group 0, which ends up with X = 1, Y = -1 and Z = 2.
                group = groups.FindIndex(g => g.Target == target);
                if (group < 0)
                {
                    groups.Add(new EulerGroup(target));
                    group = groups.Count - 1;
                }

                // A second curve for the same axis of the same transform replaces the first.
                groups[group].Set(curve.Property, i);
            }

            bindings[i] = new Binding(curve, target, renderer, group);
        }

        return new ResolvedClip(clip, bindings, [.. groups]);
    }

    /// <summary>True once a bound object was destroyed: the animator binds the clip again (a pooled child may have replaced it).</summary>
    public bool IsStale { get; private set; }

    /// <summary>Writes every curve's value at clip time <paramref name="time"/> (seconds).</summary>
    public void Sample(float time)
    {
        for (var i = 0; i < bindings.Length; i++)
        {
            ref readonly var b = ref bindings[i];
            // Euler curves wait for the second pass, where the axes of a transform are set
            // together.
            if (b.Target is null || b.EulerGroup >= 0)
            {
                continue;
            }

            if (b.Target.IsDestroyed)
            {
                // Only flags the clip; the remaining curves are still written in this call.
                IsStale = true;
                continue;
            }

            Write(b, b.Curve.Curve.Evaluate(time));
        }

        foreach (var g in eulerGroups)
        {
            if (g.Target.IsDestroyed)
            {
                IsStale = true;
                continue;
            }

            // Starts from the current angles, so an axis without a curve keeps its value.
            var e = g.Target.LocalEulerAngles;
            if (g.X >= 0)
            {
                e.X = bindings[g.X].Curve.Curve.Evaluate(time);
            }

            if (g.Y >= 0)
            {
                e.Y = bindings[g.Y].Curve.Curve.Evaluate(time);
            }

            if (g.Z >= 0)
            {
                e.Z = bindings[g.Z].Curve.Curve.Evaluate(time);
            }

            g.Target.LocalEulerAngles = e;
        }
    }

    private static void Write(in Binding b, float v)
    {
        var t = b.Target!;
        switch (b.Curve.Property)
        {
            case AnimatedProperty.LocalPositionX:
                t.LocalPosition = t.LocalPosition with { X = v };
                break;
            case AnimatedProperty.LocalPositionY:
                t.LocalPosition = t.LocalPosition with { Y = v };
                break;
            case AnimatedProperty.LocalPositionZ:
                t.LocalPosition = t.LocalPosition with { Z = v };
                break;
            case AnimatedProperty.LocalScaleX:
                t.LocalScale = t.LocalScale with { X = v };
                break;
            case AnimatedProperty.LocalScaleY:
                t.LocalScale = t.LocalScale with { Y = v };
                break;
            case AnimatedProperty.LocalScaleZ:
                t.LocalScale = t.LocalScale with { Z = v };
                break;
            case AnimatedProperty.Active:
                // The curve value becomes a switch at one half: 0.49 deactivates the object, 0.5
                // activates it.
                t.GameObject.SetActive(v >= 0.5f);
                break;
            case AnimatedProperty.Custom:
                b.Curve.Setter?.Invoke(t.GameObject, v);
                break;
            default:
                WriteMaterial(b, v);
                break;
        }
    }

    private static void WriteMaterial(in Binding b, float v)
    {
        // The renderer is null when the target had none at bind time; the curve then writes
        // nothing.
        if (b.Renderer is null || b.Renderer.IsDestroyed)
        {
            return;
        }

        var m = b.Renderer.Material;
        var name = b.Curve.MaterialProperty;
        switch (b.Curve.Property)
        {
            case AnimatedProperty.MaterialFloat:
                m.SetFloat(name, v);
                break;
            case AnimatedProperty.MaterialColorR:
                // Reads the colour back and replaces one channel, so separate R, G, B and A curves
                // add up instead of overwriting each other.
                m.SetColor(name, m.GetColor(name) with { R = v });
                break;
            case AnimatedProperty.MaterialColorG:
                m.SetColor(name, m.GetColor(name) with { G = v });
                break;
            case AnimatedProperty.MaterialColorB:
                m.SetColor(name, m.GetColor(name) with { B = v });
                break;
            case AnimatedProperty.MaterialColorA:
                m.SetColor(name, m.GetColor(name) with { A = v });
                break;
        }
    }

    /// <summary>
    /// A range test that relies on the enum's declaration order: a member placed between these two
    /// counts as a material property.
    /// </summary>
    private static bool IsMaterial(AnimatedProperty p) => p is >= AnimatedProperty.MaterialColorR and <= AnimatedProperty.MaterialFloat;

    private static bool IsEuler(AnimatedProperty p) => p is >= AnimatedProperty.LocalEulerAnglesX and <= AnimatedProperty.LocalEulerAnglesZ;

    /// <summary>
    /// EulerGroup is an index into the groups, or -1 for a curve that is not Euler or has no
    /// target.
    /// </summary>
    private readonly record struct Binding(ClipCurve Curve, Transform? Target, MeshRenderer? Renderer, int EulerGroup);

    /// <summary>The Euler curves of one transform, written together so the axes do not fight.</summary>
    private sealed class EulerGroup(Transform target)
    {
        public Transform Target { get; } = target;

        /// <summary>
        /// Index of the axis's curve in bindings; -1 means none, since 0 is a valid index.
        /// </summary>
        public int X { get; private set; } = -1;

        public int Y { get; private set; } = -1;

        public int Z { get; private set; } = -1;

        public void Set(AnimatedProperty p, int curveIndex)
        {
            switch (p)
            {
                case AnimatedProperty.LocalEulerAnglesX:
                    X = curveIndex;
                    break;
                case AnimatedProperty.LocalEulerAnglesY:
                    Y = curveIndex;
                    break;
                // Stands for Z, because Bind passes only the three Euler properties.
                default:
                    Z = curveIndex;
                    break;
            }
        }
    }
}
