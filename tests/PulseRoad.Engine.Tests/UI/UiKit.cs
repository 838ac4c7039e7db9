using System.Numerics;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.UI.Drawing;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Engine.Tests.UI;

/// <summary>A headless run with one scaled canvas. On the default 1080×1920 screen one canvas unit is one pixel, and
/// <see cref="Box"/> places rectangles by their top-left corner in pixels, as the screen is read.</summary>
internal sealed class UiKit : IDisposable
{
    public UiKit(int width = 1080, int height = 1920, float dpi = 96f)
    {
        Host = new TestHost(width: width, height: height);
        Host.Platform.Dpi = dpi;
        Canvas = MakeCanvas("Canvas", 0);
    }

    public TestHost Host { get; }

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.RectTransform;

    public UiDrawList DrawList => UiRenderSystem.Current!.DrawList;

    public Canvas MakeCanvas(string name, int sortingOrder)
    {
        var obj = UIObject.Create(name);
        obj.AddComponent<CanvasScaler>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle whose top-left corner is (x, y) pixels from its parent's top-left, w × h in size.</summary>
    public static RectTransform Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = UIObject.CreateRect(name, parent);
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, -y);
        return rt;
    }

    public static Image Solid(Transform parent, string name, float x, float y, float w, float h, Color? color = null)
    {
        var image = Box(parent, name, x, y, w, h).GameObject.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    public void Click(float x, float y)
    {
        Host.PointerDown(x, y).Step();
        Host.PointerUp().Step();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Counts the pointer events an object receives.</summary>
internal sealed class EventCounter : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public int Downs { get; private set; }

    public int Ups { get; private set; }

    public int Clicks { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => Downs++;

    public void OnPointerUp(PointerEventData eventData) => Ups++;

    public void OnPointerClick(PointerEventData eventData) => Clicks++;
}
