using PulseRoad.Engine;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Game.UI.Framework;

/// <summary>One UI layer: its rectangle and its canvas, taken from the layer's scene object.</summary>
public sealed class CanvasRoot
{
    /// <summary>Name of the child rectangle that safe-area windows are attached to.</summary>
    public const string SafeAreaName = "SafeArea";

    public readonly RectTransform _formTrans;
    public readonly Canvas? _canvas;

    /// <summary>Takes the rectangle and canvas of <paramref name="layerObject"/>.</summary>
    public CanvasRoot(SceneObject layerObject)
    {
        _formTrans = layerObject.Transform as RectTransform ??
            throw new ArgumentException($"Layer object {layerObject.Name} has no rectangle.", nameof(layerObject));
        _canvas = layerObject.GetComponent<Canvas>();
    }

    /// <summary>The layer's rectangle.</summary>
    public RectTransform FormTrans => _formTrans;

    /// <summary>The layer's canvas component.</summary>
    public Canvas? Canvas => _canvas;

    /// <summary>The layer's "SafeArea" child, or the layer rectangle itself when it has none.</summary>
    public Transform SafeArea => _formTrans.Find(SafeAreaName) ?? _formTrans;
}
