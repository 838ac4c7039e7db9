using PulseRoad.Engine;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Templates.UI.Framework;

namespace PulseRoad.Game.UI.Framework;

/// <summary>
/// The UI root of the run: the root rectangle, the UI camera, the parents of 3D models shown in screens, one
/// <see cref="CanvasRoot"/> per layer and the cache of window templates. Made on first use of <see cref="Instance"/>
/// from the scene object "UIRoot" (built when the scene has none); it survives scene changes.
/// </summary>
public sealed class UIRoot
{
    /// <summary>Resource folder of the window templates.</summary>
    public const string TemplateFolder = "UI/";

    private static UIRoot? instance;

    public readonly RectTransform _formTrans;
    public readonly Camera? _camera;
    public readonly SceneObject? modelRoot;
    public readonly SceneObject? roadModelRoot;
    public readonly CanvasRoot[] canvasRoot;
    public readonly Dictionary<string, Template> resLoad = new(StringComparer.Ordinal);

    static UIRoot() => SingletonState.Register(static () => instance = null);

    private UIRoot()
    {
        var root = SceneObject.Find("UIRoot") ?? UIRootBuilder.Build();
        if (root.Transform.Parent is null)
        {
            SceneObject.DontDestroyOnLoad(root);
        }

        _formTrans = root.Transform as RectTransform ?? throw new InvalidOperationException("UIRoot has no rectangle.");
        _camera = SceneObject.Find("UIRoot/UICamera")?.GetComponent<Camera>();
        modelRoot = SceneObject.Find("UIRoot/Camera/ModelRoot");
        roadModelRoot = SceneObject.Find("UIRoot/Camera/RoadModelRoot");
        var layers = SceneObject.Find("UIRoot/CanvasRoot")?.Transform;
        canvasRoot = new CanvasRoot[layers?.ChildCount ?? 0];
        for (var i = 0; i < canvasRoot.Length; i++)
        {
            canvasRoot[i] = new CanvasRoot(layers!.GetChild(i).GameObject);
        }
    }

    /// <summary>The one UI root, created on first use (again in a new engine run).</summary>
    public static UIRoot Instance
    {
        get
        {
            if (instance is null || instance._formTrans.GameObject.IsDestroyed)
            {
                instance = new UIRoot();
            }

            return instance;
        }
    }

    /// <summary>Whether the root has been made in this run (without making it).</summary>
    public static bool HasInstance => instance is not null && !instance._formTrans.GameObject.IsDestroyed;

    /// <summary>The camera that renders the UI.</summary>
    public Camera? Camera => _camera;

    /// <summary>The root rectangle of the UI.</summary>
    public RectTransform FormTrans => _formTrans;

    /// <summary>The template "UI/" + <paramref name="name"/>, loaded on the first request and served from
    /// <see cref="resLoad"/> after; null (with an error) when no such template exists.</summary>
    public Template? LoadUI(string name)
    {
        if (resLoad.TryGetValue(name, out var cached))
        {
            return cached;
        }

        var template = ResourceCatalog.LoadTemplate(TemplateFolder + name);
        if (template is null)
        {
            GameDebug.LogError("UI template not found: " + TemplateFolder + name);
            return null;
        }

        resLoad[name] = template;
        return template;
    }

    /// <summary>The layer of that value; null (logging "layerlayerlayerlayer") beyond the last layer canvas.</summary>
    public CanvasRoot? GetCanvasRoot(UILayer layer)
    {
        var index = (int)layer;
        if (index < 0 || index >= canvasRoot.Length)
        {
            PlatformLog.Error("layerlayerlayerlayer");
            return null;
        }

        return canvasRoot[index];
    }
}
