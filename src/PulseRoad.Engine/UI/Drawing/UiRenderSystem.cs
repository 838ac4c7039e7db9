using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Events;

namespace PulseRoad.Engine.UI.Drawing;

/// <summary>
/// Builds the frame's <see cref="UiDrawList"/> at <see cref="FrameStage.BeforeDraw"/>: canvases in sorting order,
/// graphics in hierarchy order, each graphic's mesh placed on screen with its canvas-group alpha and mask clip.
/// The window backend draws <see cref="DrawList"/> after the 3D scene.
/// </summary>
public sealed class UiRenderSystem : IFrameSystem
{
    private readonly UiWalker walker = new();

    /// <summary>The render system of the running engine, or null before any canvas was enabled.</summary>
    public static UiRenderSystem? Current => EngineRuntime.Current?.GetSystem<UiRenderSystem>();

    /// <summary>This frame's UI draw data.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Number of graphics the last pass visited (drawn or culled).</summary>
    public int GraphicCount => walker.Items.Count;

    public void Tick() => Build();

    /// <summary>Walks the canvases and rebuilds <see cref="DrawList"/> now.</summary>
    public void Build()
    {
        walker.Walk();
        DrawList.Begin(Screen.Width, Screen.Height, Time.FrameCount);
        var items = walker.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var g = item.Graphic;
            if (item.GroupAlpha <= 0f || g.Color.A * g.TintColor.A <= 0f)
            {
                // Invisible graphics (drag catchers, hidden check marks) still take the pointer but draw nothing.
                continue;
            }

            var mesh = g.GetMesh();
            if (mesh.IndexCount == 0 && mesh.GlyphCount == 0)
            {
                continue;
            }

            var tint = g.TintColor;
            tint = tint with { A = tint.A * item.GroupAlpha };
            var clipped = item.Clip >= 0;
            DrawList.AddMesh(mesh, g.RectTransform.LocalToScreenMatrix, tint, clipped, clipped ? walker.Clips[item.Clip] : default);
        }
    }
}
