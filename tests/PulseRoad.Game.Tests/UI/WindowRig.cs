/*
 * Supplies the window tests with a running headless game, templates for four test windows, and the
 * windows themselves. Each window's Show loads its template onto a fixed layer and then calls the
 * base Show, and its overridden hooks count how often the framework runs them. The four cover the
 * framework's base classes: plain, animated, destroying, and both together. The Template constants
 * tie the two halves, since the rig registers under the same names that the windows load.
 */
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Templates.UI.Framework;
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.Tests.UI;

/// <summary>A headless game run with the framework's templates and the test windows' templates registered.</summary>
public sealed class WindowRig : IDisposable
{
    /// <summary>
    /// Property initialisers run before this body, so the game host already exists when the
    /// templates are registered.
    /// </summary>
    public WindowRig()
    {
        UITemplates.RegisterAll();
        Register(PlainWindow.Template, animated: false);
        Register(AnimatedWindow.Template, animated: true);
        Register(DestroyWindow.Template, animated: false);
        Register(AnimatedDestroyWindow.Template, animated: true);
    }

    public GameTestHost Game { get; } = new();

    public Engine.Hosting.TestHost Host => Game.Host;

    /// <summary>Error lines written to the platform log.</summary>
    public IEnumerable<string> Errors => Game.Log.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Dispose()
    {
        // Cleared while the game still exists; the host is disposed last.
        PersistentScene.Clear();
        Game.Dispose();
    }

    /// <summary>A window template: a root with a lookup list, a panel "Card" and a button registered as "按钮".</summary>
    private static void Register(string name, bool animated) =>
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + name, root =>
        {
            var list = UITemplates.WindowRoot(root);
            var card = UIWidgets.Panel(root.Transform, "Card", UIStyle.Panel);
            UIWidgets.PlaceCentered(card, 540, 960, 600, 400);
            var button = UIWidgets.Rect(card, "Button");
            UIWidgets.Place(button, 40, 40, 300, 100);
            UIWidgets.Button(button, "OK", UIStyle.Accent, UIStyle.TextPrimary);
            // Tests and PlainWindow.Init find objects by these two keys, so renaming one here
            // breaks those lookups.
            list.Add("按钮", button.GameObject).Add("面板", card.GameObject);
            if (animated)
            {
                // Only the templates of the two animated window classes get the animation part;
                // the others are registered without it.
                WindowAnimation.Add(root, card, WindowMotion.Pop);
            }
        });
}

/// <summary>Counts the hooks a window runs.</summary>
public interface ICountingWindow
{
    int Inits { get; }

    int Destroys { get; }

    int ShowActions { get; }
}

/// <summary>
/// The plain case: hiding keeps its instance. Destroys and ShowActions are fixed at 0 because it
/// overrides neither hook, and exist only to satisfy the interface.
/// </summary>
public sealed class PlainWindow : UIBase, ICountingWindow
{
    public const string Template = "TestPlain";

    public bool SkipHide { get; set; }

    /// <summary>
    /// Read on each Show and passed to LoadPrefab, so set it before showing the window.
    /// </summary>
    public bool SafeArea { get; set; } = true;

    public int Inits { get; private set; }

    public int Destroys => 0;

    public int ShowActions => 0;

    /// <summary>
    /// Null until Init has run, that is, until the first Show.
    /// </summary>
    public SceneObject? Button { get; private set; }

    public override void Init()
    {
        Inits++;
        // Relies on paramList, which the template load must have filled before Init is called.
        Button = paramList!.FindGameObject("按钮");
    }

    public override bool IsSkipHide() => SkipHide;

    public override void Show()
    {
        // Loading comes first because the base Show needs a root to work on. It runs on every
        // Show, also when the instance exists, and that is how a borrowed window gets back to its
        // own layer.
        LoadPrefab(Template, UILayer.Canvas2DMsg, SafeArea);
        base.Show();
    }
}

public sealed class AnimatedWindow : UIBaseAni, ICountingWindow
{
    public const string Template = "TestAnimated";

    public int Inits { get; private set; }

    public int Destroys => 0;

    public int ShowActions { get; private set; }

    public override void Init() => Inits++;

    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DMain, false);
        base.Show();
    }

    /// <summary>
    /// Counts the hook separately from Init, which runs once per instance.
    /// </summary>
    public override void ShowAction() => ShowActions++;
}

public sealed class DestroyWindow : UIBaseDestory, ICountingWindow
{
    public const string Template = "TestDestroy";

    public int Inits { get; private set; }

    public int Destroys { get; private set; }

    public int ShowActions => 0;

    public override void Init() => Inits++;

    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DTop, false);
        base.Show();
    }

    /// <summary>
    /// The hook's name is spelled this way in the base class, and the override has to match it.
    /// </summary>
    public override void Destory() => Destroys++;
}

public sealed class AnimatedDestroyWindow : UIBaseAniDestory, ICountingWindow
{
    public const string Template = "TestAnimatedDestroy";

    public int Inits { get; private set; }

    public int Destroys { get; private set; }

    public int ShowActions { get; private set; }

    public override void Init() => Inits++;

    public override void Show()
    {
        // Uses another layer than the other three windows, which lets a test compare draw order
        // across layers.
        LoadPrefab(Template, UILayer.Canvas2DTop2, true);
        base.Show();
    }

    public override void ShowAction() => ShowActions++;

    public override void Destory() => Destroys++;
}

internal static class WindowAssert
{
    /// <summary>Whether the window's root is drawn: it exists and is active in the hierarchy.</summary>
    public static bool OnScreen(UIBase w) => w.formTranform is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>
    /// Gives the centre in screen coordinates, the kind pointer input takes. The cast throws for an
    /// object whose transform is not a RectTransform.
    /// </summary>
    public static Vector2 Center(SceneObject o) => ((RectTransform)o.Transform).ScreenRect.Center;
}
