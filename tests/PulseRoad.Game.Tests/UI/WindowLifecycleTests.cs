/*
 * Pins down how windows built on UIBase load, show, hide, move between parents and get destroyed,
 * using the small counting windows that WindowRig registers templates for. A window is created
 * with new, but its object tree appears only when Show loads the template, and Init runs once per
 * built instance. Plain windows keep that instance when hidden; destroying ones drop it and build
 * another. Tests step the host after a change wherever the result needs a frame to settle.
 */
using PulseRoad.Game.Tests.Shell;
using PulseRoad.Engine;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.Tests.UI;

public sealed class WindowLifecycleTests : IDisposable
{
    private readonly WindowRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Showing_twice_keeps_one_shown_instance_on_its_layer_and_runs_Init_once()
    {
        var w = new PlainWindow();
        w.Show();
        var first = w.formTranform;
        w.Show();
        rig.Host.Step();

        Assert.Same(first, w.formTranform);
        Assert.True(w.isShow);
        Assert.True(WindowAssert.OnScreen(w));
        Assert.Equal(1, w.Inits);
        Assert.Equal(PlainWindow.Template, w.PrefabName);
        Assert.NotNull(w.Button);
        // PlainWindow asks for Canvas2DMsg with the safe area on, so its root hangs under the
        // layer's safe area node and not directly under the layer.
        var layer = UIRoot.Instance.GetCanvasRoot(UILayer.Canvas2DMsg)!;
        Assert.Same(layer, w.canvasRoot);
        Assert.Same(layer.FormTrans.Find(CanvasRoot.SafeAreaName), first!.Transform.Parent);
        // Searches the whole UI tree by template name, so a second copy left behind by the
        // repeated Show would be found even though the window no longer refers to it.
        Assert.Single(UIRoot.Instance.FormTrans.GetComponentsInChildren<ParamList>(), p => p.GameObject.Name == PlainWindow.Template);
    }

    [Fact]
    public void An_ordinary_window_keeps_its_instance_across_hides_and_never_runs_Init_again()
    {
        var w = new PlainWindow();
        w.Show();
        var first = w.formTranform;
        for (var i = 0; i < 3; i++)
        {
            w.Hide();
            rig.Host.Step();
            Assert.False(w.isShow);
            // Hiding only switches the root off; the same object must still be alive for the next
            // Show to reuse.
            Assert.False(first!.ActiveSelf);
            Assert.False(first.IsDestroyed);
            w.Show();
            rig.Host.Step();
        }

        Assert.Same(first, w.formTranform);
        Assert.True(WindowAssert.OnScreen(w));
        Assert.Equal(1, w.Inits);
    }

    [Fact]
    public void A_destroying_window_is_rebuilt_and_initialised_again_on_its_next_show()
    {
        var w = new DestroyWindow();
        w.Show();
        rig.Host.Step();
        // Keep the root in a local: the window forgets it during Hide, and the test still has to
        // see it destroyed.
        var first = w.formTranform!;

        w.Hide();
        // The reference, the shown flag and the Destory hook are settled as soon as Hide returns,
        // while the destruction of the object itself is checked a frame later.
        Assert.Null(w.formTranform);
        Assert.False(w.isShow);
        Assert.Equal(1, w.Destroys);
        rig.Host.Step();
        Assert.True(first.IsDestroyed);

        w.Show();
        rig.Host.Step();
        Assert.NotSame(first, w.formTranform);
        Assert.True(WindowAssert.OnScreen(w));
        // A rebuilt window has new objects, so Init has to run again to look them up; a plain
        // window stays at 1.
        Assert.Equal(2, w.Inits);
        Assert.NotNull(w.paramList);
    }

    [Fact]
    public void Hiding_a_hidden_or_never_loaded_window_changes_nothing()
    {
        var plain = new PlainWindow();
        var destroying = new DestroyWindow();
        var animated = new AnimatedDestroyWindow();
        plain.Hide();
        destroying.Hide();
        animated.Hide();
        rig.Host.Step();

        Assert.All(new UIBase[] { plain, destroying, animated }, w => Assert.Null(w.formTranform));
        // Both counts start at zero and only rise, so a zero sum means that neither hook ran.
        Assert.Equal(0, destroying.Destroys + animated.Destroys);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_borrowed_window_returns_to_its_own_layer_on_its_next_show()
    {
        var bar = new PlainWindow();
        var screen = new DestroyWindow();
        bar.Show();
        screen.Show();
        rig.Host.Step();
        // The screen's card serves as the foreign parent, the way one window borrows another.
        var node = screen.paramList!.FindGameObject("面板")!.Transform;

        var t = bar.SetParent(node, 0);
        // The offset makes the reset visible: Show must bring the position back to zero as well as
        // the parent.
        t.LocalPosition = new System.Numerics.Vector3(5, 5, 0);
        rig.Host.Step();
        Assert.Same(node, bar.formTranform!.Transform.Parent);

        bar.Show();
        rig.Host.Step();
        var safe = UIRoot.Instance.GetCanvasRoot(UILayer.Canvas2DMsg)!.SafeArea;
        Assert.Same(safe, bar.formTranform!.Transform.Parent);
        Assert.Equal(System.Numerics.Vector3.Zero, bar.formTranform.Transform.LocalPosition);
        // Still 1, because the window was moved back and not rebuilt.
        Assert.Equal(1, bar.Inits);
    }

    [Fact]
    public void SetParent_with_a_sibling_index_moves_the_window_there_and_zero_keeps_the_attach_order()
    {
        var w = new PlainWindow();
        w.Show();
        var layer = UIRoot.Instance.GetCanvasRoot(UILayer.Canvas2DBase)!.FormTrans;
        // Index 0 means "leave it where attaching put it", which is last, and not "make it the
        // first child". Any caller that wants the front slot cannot ask for it this way.
        w.SetParent(layer, 0);
        Assert.Equal(layer.ChildCount - 1, w.formTranform!.Transform.GetSiblingIndex());
        w.SetParent(layer, 1);
        Assert.Equal(1, w.formTranform.Transform.GetSiblingIndex());
    }

    [Fact]
    public void HideAll_hides_shown_windows_except_the_one_given_and_those_that_skip_hiding()
    {
        var a = new PlainWindow();
        var b = new DestroyWindow();
        var keep = new PlainWindow { SkipHide = true, SafeArea = false };
        // Never shown, so it has no root; HideAll still meets it in the list and must leave it
        // unloaded.
        var never = new AnimatedWindow();
        a.Show();
        b.Show();
        keep.Show();
        rig.Host.Step();

        // The argument spares b in this call only. The call without an argument hides it, while
        // keep stays because its IsSkipHide returns true.
        UIBase.HideAll(b);
        Assert.False(a.isShow);
        Assert.True(b.isShow);
        Assert.True(keep.isShow);
        Assert.Null(never.formTranform);

        UIBase.HideAll();
        Assert.False(b.isShow);
        Assert.Equal(1, b.Destroys);
        Assert.True(keep.isShow);
        Assert.Contains(a, UIBase.uiList);
        // Windows join the list when constructed, shown or not, and stay on it after hiding or
        // destruction. Only the last four entries are compared, as the static list may hold others
        // before them.
        Assert.Equal([a, b, keep, never], UIBase.uiList.Skip(UIBase.uiList.Count - 4));
    }

    [Fact]
    public void Windows_on_higher_layers_draw_above_those_on_lower_ones_whatever_the_show_order()
    {
        var top = new AnimatedDestroyWindow();
        var msg = new PlainWindow();
        // The higher window is shown first, so if show order decided, the message window would be
        // drawn above it and the check would fail.
        top.Show();
        msg.Show();
        rig.Host.Step();

        var topGraphic = top.formTranform!.GetComponentInChildren<Engine.UI.Graphics.Image>()!;
        var msgGraphic = msg.formTranform!.GetComponentInChildren<Engine.UI.Graphics.Image>()!;
        Assert.True(topGraphic.DrawOrder > msgGraphic.DrawOrder);
    }

    [ProvokesErrors("layer")]
    [Fact]
    public void The_UI_root_has_one_canvas_per_layer_with_a_safe_area_and_serves_templates_from_its_cache()
    {
        var root = UIRoot.Instance;
        Assert.Equal(6, root.canvasRoot.Length);
        Assert.All(Enum.GetValues<UILayer>(), l => Assert.Equal(l.ToString(), root.GetCanvasRoot(l)!.FormTrans.GameObject.Name));
        Assert.All(root.canvasRoot, c => Assert.NotNull(c.FormTrans.Find(CanvasRoot.SafeAreaName)));
        Assert.NotNull(root.modelRoot);
        Assert.NotNull(root.roadModelRoot);
        Assert.NotNull(root.Camera);
        Assert.Equal("DontDestroyOnLoad", root.FormTrans.GameObject.Scene.Name);

        var first = root.LoadUI(PlainWindow.Template);
        // An empty template now takes over the same name. Getting the first object back shows that
        // LoadUI answers from its cache and does not look the template up again.
        Engine.Resources.ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + PlainWindow.Template, _ => { });
        Assert.Same(first, root.LoadUI(PlainWindow.Template));
        // The six layers leave 6 without a canvas, so the lookup returns null and writes the error
        // line checked next.
        Assert.Null(root.GetCanvasRoot((UILayer)6));
        Assert.Contains("layerlayerlayerlayer", rig.Errors);
    }
}
