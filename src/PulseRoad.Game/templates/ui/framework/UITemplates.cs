using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Game.Effects;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad.Game.Templates.UI.Framework;

/// <summary>Registers the framework's window templates under "UI/" + name: the backdrop "UIBg" and the input mask
/// "UIMask".</summary>
public static class UITemplates
{
    /// <summary>Registers every template of this class.</summary>
    public static void RegisterAll()
    {
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + UIBg.Template, BuildBg);
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + UIMask.Template, BuildMask);
    }

    /// <summary>A full-screen rectangle with a <see cref="ParamList"/>: the root every window template starts from.</summary>
    public static ParamList WindowRoot(SceneObject root)
    {
        ((RectTransform)root.Transform).Stretch();
        return root.GetComponent<ParamList>() ?? root.AddComponent<ParamList>();
    }

    /// <summary>Widest a menu screen's column grows, canvas units: a little wider than the 1080-unit portrait design,
    /// so a wide window shows the screen in its middle instead of stretching rows and bars across it.</summary>
    public const float ColumnWidth = 1320f;

    /// <summary>A child of <paramref name="root"/> spanning its height and, up to <see cref="ColumnWidth"/>, its
    /// width, centred: the page a menu screen lays its controls on.</summary>
    public static RectTransform Column(SceneObject root)
    {
        var column = UIWidgets.Rect(root.Transform, "Column");
        column.Stretch();
        column.GameObject.AddComponent<ColumnFitter>().MaxWidth = ColumnWidth;
        return column;
    }

    /// <summary>Night-sky gradient over the whole screen.</summary>
    private static void BuildBg(SceneObject root)
    {
        var list = WindowRoot(root);
        UIWidgets.Image((RectTransform)root.Transform, UIStyle.BackgroundBottom);
        var glow = UIWidgets.Rect(root.Transform, "Glow");
        glow.AnchorMin = new System.Numerics.Vector2(0f, 0.35f);
        glow.AnchorMax = System.Numerics.Vector2.One;
        glow.SizeDelta = System.Numerics.Vector2.Zero;
        UIWidgets.Image(glow, UIStyle.BackgroundTop, UIStyle.FadeSprite).RaycastTarget = false;
        list.Add("背景", root);
    }

    /// <summary>An invisible full-screen blocker that swallows every press.</summary>
    private static void BuildMask(SceneObject root)
    {
        var list = WindowRoot(root);
        var blocker = UIWidgets.Rect(root.Transform, "Blocker");
        blocker.Stretch();
        var graphic = blocker.GameObject.AddComponent<Empty4Raycast>();
        graphic.Color = Color.Clear;
        PointerListener.Get(blocker.GameObject);
        list.Add("遮罩", blocker.GameObject);
    }
}
