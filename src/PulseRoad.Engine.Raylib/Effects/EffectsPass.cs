using System.Numerics;
using PulseRoad.Engine.Effects;
using PulseRoad.Engine.Rendering;
using Raylib_cs;

namespace PulseRoad.Engine.Raylib.Effects;

/// <summary>
/// Draws the registered particle bursts, trails and lines for one camera after its meshes: particles as
/// camera-facing squares or soft discs, trails and lines as camera-facing ribbons. Alpha blended, depth tested against the
/// meshes, without writing depth. Effects go by sorting order, then farthest first. Buffers are reused, so a
/// frame allocates nothing once they have grown.
/// </summary>
internal sealed class EffectsPass : IDisposable
{
    private readonly RibbonBuilder ribbon = new();
    private readonly EffectTexture texture = new();
    private EffectItem[] items = new EffectItem[32];
    private int itemCount;

    /// <summary>Effects drawn for the last camera (for tests and diagnostics).</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>
    /// Draws the effects of <paramref name="registry"/> that <paramref name="camera"/> sees. The caller has set
    /// rlgl's projection and modelview to the camera's (<paramref name="view"/> is the same view, row-vector form).
    /// </summary>
    public void Draw(EffectsRegistry? registry, Camera camera, Matrix4x4 view)
    {
        LastDrawCount = 0;
        if (registry is null)
        {
            return;
        }

        Gather(registry, camera, view);
        if (itemCount == 0)
        {
            return;
        }

        items.AsSpan(0, itemCount).Sort(BackToFront.EffectComparison);

        // Flush the meshes first: the immediate batch draws with whatever state is current when it is flushed.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();

        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var quads = QuadEmitter.Begin(texture.Id, EffectTexture.FlatUv);
        for (var i = 0; i < itemCount; i++)
        {
            var item = items[i];
            switch (item.Kind)
            {
                case EffectKind.Particles:
                    DrawParticles(ref quads, registry.Particles[item.Index], right, up);
                    break;
                case EffectKind.Trail:
                    DrawTrail(ref quads, registry.Trails[item.Index], eye, forward, right);
                    break;
                default:
                    DrawLine(ref quads, registry.Lines[item.Index], eye, forward, right);
                    break;
            }
        }

        QuadEmitter.End();

        // Draw now, while the camera's matrices and this blend state are current.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(NativeRlgl.CullFaceFront);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        LastDrawCount = itemCount;
    }

    /// <summary>Frees the effect texture (before the window closes).</summary>
    public void Dispose() => texture.Dispose();

    /// <summary>Material colour with its alpha factor: the tint every effect colour is multiplied by.</summary>
    private static Rendering.Color Tint(Rendering.Material material)
    {
        var c = material.Color;
        return c.WithAlpha(c.A * material.GetFloat(Rendering.Material.AlphaProperty, 1f));
    }

    private static void DrawParticles(ref QuadEmitter quads, ParticleBurst burst, Vector3 right, Vector3 up)
    {
        var tint = Tint(burst.Material);
        var matrix = burst.SimulationMatrix;
        var local = burst.SimulationSpace == SimulationSpace.Local;
        var particles = burst.Particles;
        var soft = burst.Look == ParticleLook.SoftDisc;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var color = QuadEmitter.Pack(p.Color * tint);
            if ((color >> 24) == 0 || p.Size <= 0f)
            {
                continue;
            }

            var center = local ? Vector3.Transform(p.Position, matrix) : p.Position;
            var r = right * (p.Size * 0.5f);
            var u = up * (p.Size * 0.5f);
            if (soft)
            {
                quads.TexturedQuad(center - r - u, center + r - u, center + r + u, center - r + u, color, EffectTexture.DiscUvMin, EffectTexture.DiscUvMax);
            }
            else
            {
                quads.Quad(center - r - u, center + r - u, center + r + u, center - r + u, color);
            }
        }
    }

    private void DrawTrail(ref QuadEmitter quads, TrailRenderer trail, Vector3 eye, Vector3 forward, Vector3 right)
    {
        var tint = Tint(trail.Material);
        var life = trail.Time;
        ribbon.Clear();

        // Oldest first; the place along the trail is the point's age over the trail's time, so it fades as it ages.
        var n = trail.PositionCount;
        for (var i = 0; i < n; i++)
        {
            var u = life > 0f ? Math.Clamp(trail.GetPointAge(i) / life, 0f, 1f) : 1f;
            ribbon.Add(trail.GetPosition(i), trail.WidthAt(u), QuadEmitter.Pack(trail.ColorAt(u) * tint));
        }

        // The head reaches the object even when it has not yet moved far enough for a new point.
        if (n > 0 && trail.Emitting && Vector3.DistanceSquared(trail.GetPosition(n - 1), trail.Transform.Position) > 1e-8f)
        {
            ribbon.Add(trail.Transform.Position, trail.WidthAt(0f), QuadEmitter.Pack(trail.ColorAt(0f) * tint));
        }

        ribbon.Emit(ref quads, eye, forward, right, closed: false);
    }

    private void DrawLine(ref QuadEmitter quads, LineRenderer line, Vector3 eye, Vector3 forward, Vector3 right)
    {
        var n = line.PositionCount;
        if (n < 2)
        {
            return;
        }

        var tint = Tint(line.Material);
        var loop = line.Loop && n > 2;
        var segments = loop ? n : n - 1;
        ribbon.Clear();
        for (var i = 0; i < n; i++)
        {
            AddLinePoint(line, line.GetWorldPosition(i), (float)i / segments, tint);
        }

        if (loop)
        {
            AddLinePoint(line, line.GetWorldPosition(0), 1f, tint);
        }

        ribbon.Emit(ref quads, eye, forward, right, closed: loop);
    }

    private void AddLinePoint(LineRenderer line, Vector3 position, float u, Rendering.Color tint)
    {
        var width = MathUtil.Lerp(line.StartWidth, line.EndWidth, u);
        var color = Rendering.Color.Lerp(line.StartColor, line.EndColor, u) * tint;
        ribbon.Add(position, width, QuadEmitter.Pack(color));
    }

    private void Gather(EffectsRegistry registry, Camera camera, Matrix4x4 view)
    {
        itemCount = 0;
        var particles = registry.Particles;
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            if (p.ParticleCount > 0 && camera.Draws(p.GameObject.Layer))
            {
                Queue(EffectKind.Particles, i, p.SortingOrder, p.Transform.Position, view);
            }
        }

        var trails = registry.Trails;
        for (var i = 0; i < trails.Count; i++)
        {
            var t = trails[i];
            if (t.PositionCount > 0 && camera.Draws(t.GameObject.Layer))
            {
                Queue(EffectKind.Trail, i, t.SortingOrder, t.Transform.Position, view);
            }
        }

        var lines = registry.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (l.PositionCount > 1 && camera.Draws(l.GameObject.Layer))
            {
                Queue(EffectKind.Line, i, l.SortingOrder, l.GetWorldPosition(0), view);
            }
        }
    }

    private void Queue(EffectKind kind, int index, int sortingOrder, Vector3 anchor, Matrix4x4 view)
    {
        if (itemCount == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[itemCount] = new EffectItem
        {
            Kind = kind,
            Index = index,
            SortingOrder = sortingOrder,
            Depth = Vector3.Transform(anchor, view).Z,
            Sequence = itemCount,
        };
        itemCount++;
    }
}
