/*
 * Controls the gallery's two pop-up windows and registers all three window templates. Each
 * window's Show loads its template by name before touching any control, so RegisterAll has to run
 * before a window is shown. The dialog wires its buttons in Init and keeps them, while the toast
 * sets its controls on each Show and ends itself with a coroutine.
 */
using Client;
using PulseRoad.Engine.Animation;
using PulseRoad.Engine.Resources;
using PulseRoad.Engine.Routines;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Game.UI.Framework;

namespace PulseRoad;

/// <summary>A dialog of the gallery (an animated window): "Later" closes it, "Unlock" blocks input with the mask and
/// closes it.</summary>
internal sealed class GalleryDialog : UIBaseAni
{
    public const string Template = "GalleryDialog";

    public static GalleryDialog I => Singleton<GalleryDialog>.Instance;

    /// <summary>
    /// Goes up by one each time ShowAction is called on the dialog.
    /// </summary>
    public int ShowActions { get; private set; }

    public override void Init()
    {
        paramList!.FindGameObject("稍后按钮")!.GetComponent<Button>()!.onClick.AddListener(Hide);
        paramList.FindGameObject("解锁按钮")!.GetComponent<Button>()!.onClick.AddListener(() =>
        {
            // The mask goes up before closing starts, so input is already blocked while the dialog
            // hides.
            UIMask.I.Show();
            Hide();
        });
    }

    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DMsg, false);
        base.Show();
    }

    public override void ShowAction() => ShowActions++;
}

/// <summary>A toast of the gallery (animated, destroyed when hidden): slides in with a song name and hides itself
/// after <see cref="Seconds"/> seconds.</summary>
internal sealed class GalleryToast : UIBaseAniDestory
{
    public const string Template = "GalleryToast";
    public const float Seconds = 2.4f;

    /// <summary>
    /// Number of shows so far. It lives on the singleton and not in the window's objects, so it
    /// survives their destruction and the song moves on each time.
    /// </summary>
    private int shown;

    public static GalleryToast I => Singleton<GalleryToast>.Instance;

    /// <summary>
    /// Left empty because Show looks up and sets the controls after each load.
    /// </summary>
    public override void Init()
    {
    }

    public override void Show()
    {
        LoadPrefab(Template, UILayer.Canvas2DTop2, true);
        base.Show();
        // The post-increment makes the first toast use Songs[0]; the remainder returns to the
        // start after the last song.
        paramList!.FindGameObject("歌名")!.GetComponent<Text>()!.Value = GalleryContent.Songs[shown++ % GalleryContent.Songs.Length];
        var progress = paramList.FindGameObject("进度")!.GetComponent<Image>()!;
        progress.FillAmount = 1f;
        // Runs linearly over the same Seconds that HideLater waits, so the bar is empty just as
        // the toast begins to hide.
        Tweens.To(() => progress.FillAmount, v => progress.FillAmount = v, 0f, Seconds).SetEase(Ease.Linear).SetLink(progress.GameObject);
        paramList.StartCoroutine(HideLater());
    }

    private IEnumerator<object?> HideLater()
    {
        yield return new WaitForSeconds(Seconds);
        Hide();
    }
}

/// <summary>Registers the gallery's window templates under "UI/".</summary>
internal static class GalleryTemplates
{
    /// <summary>
    /// Each name is the template folder plus the window's Template constant, the same constant that
    /// the window passes to LoadPrefab.
    /// </summary>
    public static void RegisterAll()
    {
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + GalleryPage.Template, GalleryPageTemplate.Build);
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + GalleryDialog.Template, GalleryWindowTemplates.BuildDialog);
        ResourceCatalog.RegisterTemplate(UIRoot.TemplateFolder + GalleryToast.Template, GalleryWindowTemplates.BuildToast);
    }
}
