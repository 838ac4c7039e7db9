using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Shell;
using System.Numerics;
using PulseRoad.Engine;

namespace PulseRoad.Game.UI.Framework;

/// <summary>
/// A window: a plain object that owns one instance of its UI template ("UI/" + template name), attached to a layer of
/// the <see cref="UIRoot"/> (or borrowed under another screen's node). Concrete windows override <see cref="Show"/> to
/// call <see cref="LoadPrefab(string, UILayer, bool)"/> first, look their controls up in <see cref="Init"/>, and are
/// single instances reached through their static accessor <c>I</c>.
/// </summary>
public class UIBase
{
    /// <summary>Every window object ever constructed, in construction order.</summary>
    public static readonly List<UIBase> uiList = [];

    protected SceneObject? _formTranform;
    protected bool _isShow;
    protected CanvasRoot? _canvasRoot;
    protected ParamList? _parmList;
    protected string _prefabName = string.Empty;
    private bool mirrored;
    private bool followsLanguage;

    static UIBase() => SingletonState.Register(static () => uiList.Clear());

    /// <summary>Adds the window to <see cref="uiList"/>.</summary>
    public UIBase() => uiList.Add(this);

    /// <summary>Root of the template instance; null until loaded and after a destroying hide.</summary>
    public SceneObject? formTranform => HasInstance ? _formTranform : null;

    /// <summary>Whether the window counts as shown.</summary>
    public bool isShow => _isShow;

    /// <summary>The layer the window was last attached to.</summary>
    public CanvasRoot? canvasRoot => _canvasRoot;

    /// <summary>Template name the window was loaded from.</summary>
    public string PrefabName => _prefabName;

    /// <summary>The lookup component on the template root.</summary>
    public ParamList? paramList => _parmList;

    /// <summary>Whether the template instance exists (a destroyed one counts as none).</summary>
    protected bool HasInstance => _formTranform is { IsDestroyed: false };

    /// <summary>One-time set-up of a template instance: look controls up and attach handlers.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Makes sure the instance exists and attaches it to the layer (its "SafeArea" child when
    /// <paramref name="isSafe"/>).</summary>
    public virtual void LoadPrefab(string name, UILayer layer, bool isSafe)
    {
        EnsureInstance(name);
        var root = UIRoot.Instance.GetCanvasRoot(layer);
        if (root is null || !HasInstance)
        {
            return;
        }

        _canvasRoot = root;
        SetParent(isSafe ? root.SafeArea : root.FormTrans, 0);
    }

    /// <summary>Makes sure the instance exists and, when <paramref name="parent"/> is given, attaches it there;
    /// <paramref name="isSafe"/> is not used by this form.</summary>
    public virtual void LoadPrefab(string name, Transform? parent, bool isSafe)
    {
        _ = isSafe;
        EnsureInstance(name);
        if (parent is not null && HasInstance)
        {
            SetParent(parent, 0);
        }
    }

    /// <summary>Builds the instance of template <paramref name="name"/> ahead of the first show, hidden and unattached
    /// (a loading screen's idle frames build what comes after it); nothing when it exists.</summary>
    public void Prepare(string name) => EnsureInstance(name);

    /// <summary>Whether <see cref="HideAll()"/> leaves this window alone (false by default).</summary>
    public virtual bool IsSkipHide() => false;

    /// <summary>Activates the instance when it exists and the window was hidden; marks the window shown.</summary>
    public virtual void Show()
    {
        if (HasInstance && !_isShow)
        {
            _formTranform!.SetActive(true);
        }

        _isShow = true;
    }

    /// <summary>Deactivates the instance when it exists and the window was shown; marks the window hidden.</summary>
    public virtual void Hide() => HideBase();

    /// <summary>Attaches the window root under <paramref name="parent"/> with an identity local pose; a non-zero
    /// <paramref name="silderIndex"/> moves it to that sibling position. Returns the root's transform.</summary>
    public Transform SetParent(Transform parent, int silderIndex)
    {
        var t = (HasInstance ? _formTranform! : throw new InvalidOperationException($"Window {GetType().Name} has no instance to attach.")).Transform;
        t.SetParent(parent, worldPositionStays: false);
        t.LocalScale = Vector3.One;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        if (silderIndex != 0)
        {
            t.SetSiblingIndex(silderIndex);
        }

        return t;
    }

    /// <summary>Hides every shown window that has an instance and does not skip hiding.</summary>
    public static void HideAll() => HideAll(null);

    /// <summary>Like <see cref="HideAll()"/> but leaves <paramref name="uiBase"/> alone.</summary>
    public static void HideAll(UIBase? uiBase)
    {
        // A hide may show or hide other windows; a snapshot keeps the walk stable.
        var all = uiList.ToArray();
        foreach (var ui in all)
        {
            if (ui != uiBase && ui._isShow && ui.HasInstance && !ui.IsSkipHide())
            {
                ui.Hide();
            }
        }
    }

    /// <summary>The plain hide of the base window (variants that animate or destroy end in it).</summary>
    protected virtual void HideBase()
    {
        if (HasInstance && _isShow)
        {
            _formTranform!.SetActive(false);
        }

        _isShow = false;
    }

    /// <summary>Destroys the template instance (at the end of the frame) and forgets it.</summary>
    protected void DestroyInstance()
    {
        if (HasInstance)
        {
            SceneObject.Destroy(_formTranform);
        }

        _formTranform = null;
        _parmList = null;
    }

    private void EnsureInstance(string name)
    {
        if (HasInstance)
        {
            return;
        }

        _prefabName = name;
        var template = UIRoot.Instance.LoadUI(name);
        if (template is null)
        {
            return;
        }

        var root = UIObject.Instantiate(template, UIRoot.Instance.FormTrans);
        _formTranform = root;
        _parmList = root.GetComponent<ParamList>();
        root.SetActive(false);

        // A new instance starts hidden, whatever happened to an earlier one.
        _isShow = false;
        mirrored = false;
        FollowReadingDirection();
        if (!followsLanguage)
        {
            followsLanguage = true;
            Localization.LanguagesManager.Instance.OnLanguageChange += OnLanguageChange;
        }

        Init();
    }

    /// <summary>Rewrites the texts the window builds in code (a version line, a key name) after a language change;
    /// texts of the languages table follow by themselves.</summary>
    protected virtual void WriteCodeTexts()
    {
    }

    private void OnLanguageChange()
    {
        FollowReadingDirection();
        if (HasInstance)
        {
            WriteCodeTexts();
        }
    }

    // A language read right to left mirrors the window: what starts a line stands on the right, lists and sliders
    // run from the right, and the back and forward arrows point the other way.
    private void FollowReadingDirection()
    {
        if (!HasInstance || _formTranform is null || mirrored == UILayoutDirection.RightToLeft)
        {
            return;
        }

        mirrored = UILayoutDirection.RightToLeft;
        LayoutMirror.Flip(_formTranform.Transform);
        foreach (var text in _formTranform.GetComponentsInChildren<Engine.UI.Typesetting.Text>(includeInactive: true))
        {
            text.Value = text.Value switch
            {
                "<" => ">",
                ">" => "<",
                var v => v,
            };
        }
    }
}
