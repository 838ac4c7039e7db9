using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Effects;
using PulseRoad.Game.Level;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.Templates.UI.Framework;

/// <summary>
/// Builds the scene object "UIRoot": the UI camera "UICamera", the holder "Camera" with "ModelRoot" and
/// "RoadModelRoot" for 3D models shown in screens, and "CanvasRoot" with one canvas per <see cref="UILayer"/> in value
/// order, each scaled from the 1080 × 1920 design and holding a "SafeArea" child.
/// </summary>
public static class UIRootBuilder
{
    /// <summary>Sorting order step between layers (a layer's canvases may use the orders in between).</summary>
    public const int SortingStep = 100;

    /// <summary>Render layer of UI objects.</summary>
    public const int UIRenderLayer = 5;

    /// <summary>Builds the root at the top of the active scene and returns it.</summary>
    public static SceneObject Build()
    {
        var root = UIObject.Create("UIRoot");
        ((RectTransform)root.Transform).Stretch();

        // The UI is drawn as an overlay by the backend; the camera is kept for mapping points and stays out of the
        // 3D camera list so it neither clears the screen nor becomes the main camera.
        var uiCamera = new SceneObject("UICamera");
        uiCamera.Transform.SetParent(root.Transform, worldPositionStays: false);
        var camera = uiCamera.AddComponent<Camera>();
        camera.ClearColor = false;
        camera.CullingMask = 1 << UIRenderLayer;
        camera.Depth = 100;
        camera.Enabled = false;

        var holder = new SceneObject("Camera");
        holder.Transform.SetParent(root.Transform, worldPositionStays: false);
        new SceneObject("ModelRoot").Transform.SetParent(holder.Transform, worldPositionStays: false);
        new SceneObject("RoadModelRoot").Transform.SetParent(holder.Transform, worldPositionStays: false);

        var canvasRoot = UIObject.CreateRect("CanvasRoot", root.Transform);
        canvasRoot.Stretch();

        // The idle watcher lives as long as the UI: menus and levels alike show the sleep notice after a quiet while.
        canvasRoot.GameObject.AddComponent<CanvasInput>();
        var keys = canvasRoot.GameObject.AddComponent<MenuKeys>();
        foreach (var layer in Enum.GetValues<UILayer>())
        {
            BuildLayer(canvasRoot, layer);
        }

        keys.focusFrame = BuildFocusFrame(root.Transform);

        return root;
    }

    /// <summary>Thickness of the focus frame's edges, design pixels.</summary>
    public const float FocusEdge = 7f;

    // The frame around the focused control, on its own canvas above every layer, never catching the pointer.
    private static RectTransform BuildFocusFrame(Transform root)
    {
        var obj = UIObject.Create("FocusLayer", root);
        obj.Layer = UIRenderLayer;
        ((RectTransform)obj.Transform).Stretch();
        obj.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080f, 1920f);
        obj.AddComponent<Canvas>().SortingOrder = (Enum.GetValues<UILayer>().Length + 1) * SortingStep;
        var frame = UIWidgets.Rect(obj.Transform, "FocusFrame");
        (Vector2 Min, Vector2 Max, Vector2 Size)[] edges =
        [
            (new(0, 1), new(1, 1), new(0, FocusEdge)),
            (new(0, 0), new(1, 0), new(0, FocusEdge)),
            (new(0, 0), new(0, 1), new(FocusEdge, 0)),
            (new(1, 0), new(1, 1), new(FocusEdge, 0)),
        ];
        foreach (var (min, max, size) in edges)
        {
            var edge = UIWidgets.Rect(frame, "Edge");
            edge.AnchorMin = min;
            edge.AnchorMax = max;
            edge.Pivot = new Vector2(0.5f, 0.5f);
            edge.SizeDelta = size;
            edge.AnchoredPosition = Vector2.Zero;
            UIWidgets.Image(edge, UIStyle.Gold).RaycastTarget = false;
        }

        frame.GameObject.SetActive(false);
        return frame;
    }

    private static void BuildLayer(RectTransform parent, UILayer layer)
    {
        var obj = UIObject.Create(layer.ToString(), parent);
        obj.Layer = UIRenderLayer;
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = (int)layer * SortingStep;
        obj.AddComponent<UICanvas>()._canvasScaler = scaler;
        var safe = UIObject.Create(CanvasRoot.SafeAreaName, obj.Transform);
        ((RectTransform)safe.Transform).Stretch();
        safe.AddComponent<SafeArea>();
    }
}
