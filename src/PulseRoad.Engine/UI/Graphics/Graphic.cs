using System.Numerics;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Engine.UI.Graphics;

/// <summary>
/// Something drawn in a canvas: it fills a local mesh when its look changed, and the UI draw pass places that mesh on
/// screen. Graphics draw in hierarchy order within their canvas (parents before children, siblings in order).
/// </summary>
public abstract class Graphic : Behaviour
{
    private readonly UiMesh mesh = new();
    private readonly List<Action> geometryListeners = [];
    private Color color = Color.White;
    private Color tint = Color.White;
    private bool meshDirty = true;
    private Rect meshRect;

    /// <summary>Base colour (straight alpha, 0..1).</summary>
    public Color Color
    {
        get => color;
        set
        {
            if (color != value)
            {
                color = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>Shorthand for the alpha of <see cref="Color"/> (0..1).</summary>
    public float Alpha
    {
        get => color.A;
        set => Color = color with { A = value };
    }

    /// <summary>Colour multiplied in at draw time without rebuilding the mesh (state tints of controls).</summary>
    public Color TintColor
    {
        get => tint;
        set => tint = value;
    }

    /// <summary>Whether this graphic catches the pointer.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Position in the last draw pass, counted over all canvases (−1 until drawn).</summary>
    public int DrawOrder { get; internal set; } = -1;

    /// <summary>The graphic's rectangle.</summary>
    public RectTransform RectTransform => Transform as RectTransform ??
        throw new InvalidOperationException($"{GetType().Name} on {GameObject.Name} needs a RectTransform (create it with UIObject.Create).");

    /// <summary>The root canvas drawing this graphic, or null outside any canvas.</summary>
    public Canvas? Canvas => Canvas.Of(Transform)?.RootCanvas;

    /// <summary>Alpha as drawn: colour, tint and every canvas group above.</summary>
    public float EffectiveAlpha => color.A * tint.A * CanvasGroup.EffectiveAlpha(Transform);

    /// <summary>Asks for the mesh to be rebuilt before the next draw.</summary>
    public void SetVerticesDirty() => meshDirty = true;

    /// <summary>Calls <paramref name="listener"/> every time the geometry was rebuilt (text or size changed).</summary>
    public void RegisterDirtyVerticesCallback(Action listener) => geometryListeners.Add(listener);

    public void UnregisterDirtyVerticesCallback(Action listener) => geometryListeners.Remove(listener);

    /// <summary>Whether a screen point (pixels from the top-left) hits this graphic.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => Transform is RectTransform rt && rt.ContainsScreenPoint(screenPoint);

    /// <summary>The local mesh, rebuilt first when the look or the rectangle changed.</summary>
    public UiMesh GetMesh()
    {
        var rect = Transform is RectTransform rt ? rt.Rect : default;
        if (meshDirty || rect != meshRect)
        {
            meshDirty = false;
            meshRect = rect;
            mesh.Clear();
            OnPopulateMesh(mesh, rect);
            var comps = GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is BaseMeshEffect effect && effect.Enabled && !effect.IsDestroyed)
                {
                    effect.ModifyMesh(mesh);
                }
            }

            for (var i = 0; i < geometryListeners.Count; i++)
            {
                geometryListeners[i]();
            }
        }

        return mesh;
    }

    /// <summary>
    /// Builds the mesh of every graphic under <paramref name="root"/>, shown or hidden, so their buffers have their
    /// size before the first frame that shows them (a list cell or a button that appears later draws without growing).
    /// </summary>
    public static void PrepareMeshes(SceneObject root)
    {
        foreach (var graphic in root.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            graphic.GetMesh();
        }
    }

    /// <summary>Makes room in the mesh for this much geometry of the graphic's own, times the copies its mesh effects add.</summary>
    public void ReserveMesh(int vertexCount, int indexCount, int glyphCount)
    {
        var copies = 1;
        var comps = GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is BaseMeshEffect effect)
            {
                copies *= 1 + effect.CopiesAdded;
            }
        }

        mesh.Reserve(vertexCount * copies, indexCount * copies, glyphCount * copies);
    }

    /// <summary>Fills <paramref name="target"/> (already empty) for the local rectangle <paramref name="rect"/>.</summary>
    protected abstract void OnPopulateMesh(UiMesh target, Rect rect);

    protected internal override void OnEnable() => SetVerticesDirty();
}
