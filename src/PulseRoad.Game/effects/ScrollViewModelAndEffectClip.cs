using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Effects;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Game.Effects;

/// <summary>
/// Clips the 3D models and effects shown inside a scroll view to its area: their materials switch to the
/// "…ScrollViewClip" variant of their shader and get the vector "_Area" (x min, y min, x max, y max in UI world units).
/// </summary>
public sealed class ScrollViewModelAndEffectClip : Behaviour
{
    /// <summary>Suffix of the clip variant of a shader.</summary>
    public const string ClipSuffix = "ScrollViewClip";

    /// <summary>Name of the area property.</summary>
    public const string AreaProperty = "_Area";

    public RectTransform? scrollViewArea;
    public float mWidth;
    public float mHeight;
    public float m_canvasScale;
    public Canvas? mCanvas;
    public Vector4 area;
    public List<Material> modelMaterials = [];

    /// <summary>Switches the materials of an object newly placed in the view and gives them the area.</summary>
    public void SetShaderAndSetArea(SceneObject obj)
    {
        ReplaceShaders(obj);
        ComputeArea();
    }

    protected override void Start()
    {
        var scaler = FindScaler();
        if (scaler is null)
        {
            PlatformLog.Error("ScrollViewModelAndEffectClip on " + GameObject.Name + " found no canvas scaler above it.");
            return;
        }

        mCanvas = scaler.GetComponent<Canvas>();
        ReplaceShaders(GameObject);
        ComputeArea();
    }

    private CanvasScaler? FindScaler()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasScaler>() is { } s)
            {
                return s;
            }
        }

        return null;
    }

    private void ReplaceShaders(SceneObject obj)
    {
        foreach (var r in obj.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            Gather(r.Material);
        }

        foreach (var p in obj.GetComponentsInChildren<ParticleBurst>(includeInactive: true))
        {
            Gather(p.Material);
        }

        foreach (var t in obj.GetComponentsInChildren<TrailRenderer>(includeInactive: true))
        {
            Gather(t.Material);
        }

        foreach (var l in obj.GetComponentsInChildren<LineRenderer>(includeInactive: true))
        {
            Gather(l.Material);
        }
    }

    private void Gather(Material m)
    {
        modelMaterials.Add(m);
        var clip = m.Shader + ClipSuffix;
        if (!m.Shader.EndsWith(ClipSuffix, StringComparison.Ordinal) && ShaderLibrary.Exists(clip))
        {
            m.Shader = clip;
        }
    }

    private void ComputeArea()
    {
        if (mCanvas is null || scrollViewArea is null)
        {
            modelMaterials.Clear();
            return;
        }

        m_canvasScale = mCanvas.Transform.LocalScale.X;
        var size = scrollViewArea.Rect.Size;
        mWidth = size.X * m_canvasScale;
        mHeight = size.Y * m_canvasScale;
        var p = scrollViewArea.Position;
        var pivot = scrollViewArea.Pivot;
        area = new Vector4(p.X - (pivot.X * mWidth), p.Y - (pivot.Y * mHeight), p.X + ((1f - pivot.X) * mWidth), p.Y + ((1f - pivot.Y) * mHeight));
        foreach (var m in modelMaterials)
        {
            m.SetVector(AreaProperty, area);
        }

        modelMaterials.Clear();
    }
}
