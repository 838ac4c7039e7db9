using System.Numerics;

namespace PulseRoad.Engine.UI.Layout;

/// <summary>Fits its rectangle to the part of the screen not covered by notches (<see cref="Screen.SafeArea"/>).
/// Put it on a full-screen child of a canvas.</summary>
public sealed class SafeArea : Behaviour
{
    private (float X, float Y, float Width, float Height) applied = (-1, -1, -1, -1);
    private int appliedWidth = -1;
    private int appliedHeight = -1;

    /// <summary>Re-fits at once (called when enabled and whenever the screen or safe area changes).</summary>
    public void Apply()
    {
        if (Transform is not RectTransform rt || Screen.Width <= 0 || Screen.Height <= 0)
        {
            return;
        }

        var area = Screen.SafeArea;
        applied = area;
        appliedWidth = Screen.Width;
        appliedHeight = Screen.Height;
        float w = Screen.Width;
        float h = Screen.Height;

        // The safe area is measured from the top-left; anchors run from the bottom-left.
        rt.AnchorMin = new Vector2(area.X / w, (h - (area.Y + area.Height)) / h);
        rt.AnchorMax = new Vector2((area.X + area.Width) / w, (h - area.Y) / h);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }

    protected internal override void OnEnable() => Apply();

    protected internal override void LateUpdate()
    {
        if (Screen.SafeArea != applied || Screen.Width != appliedWidth || Screen.Height != appliedHeight)
        {
            Apply();
        }
    }
}
