using PulseRoad.Engine;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Game.Effects;

/// <summary>
/// Chooses how the canvas scaler matches the screen: the width on a phone, and on a tablet or desktop window the side
/// that keeps the whole design on screen. It follows the screen, so a resized or fullscreen window is laid out again.
/// </summary>
public sealed class UICanvas : Behaviour
{
    /// <summary>The scaler adjusted (the one on this object unless set).</summary>
    public CanvasScaler? _canvasScaler;

    private int appliedWidth = -1;
    private int appliedHeight = -1;
    private float appliedDpi = -1f;

    /// <summary>
    /// The match for a screen: 0 (the width) on a phone, which is held upright; otherwise the height when the screen is
    /// at least as wide as the design's shape and the width when it is narrower, so neither side of the design is cut off.
    /// </summary>
    public static float MatchFor(float width, float height, float dpi, System.Numerics.Vector2 reference)
    {
        if (!DeviceShape.IsTablet(width, height, dpi))
        {
            return 0f;
        }

        return height <= 0 || reference.Y <= 0 || width / height >= reference.X / reference.Y ? 1f : 0f;
    }

    protected override void Start() => Apply();

    protected override void LateUpdate()
    {
        if (Screen.Width != appliedWidth || Screen.Height != appliedHeight || Screen.Dpi != appliedDpi)
        {
            Apply();
        }
    }

    private void Apply()
    {
        _canvasScaler ??= GetComponent<CanvasScaler>();
        appliedWidth = Screen.Width;
        appliedHeight = Screen.Height;
        appliedDpi = Screen.Dpi;
        if (_canvasScaler is not null)
        {
            _canvasScaler.MatchWidthOrHeight = MatchFor(Screen.Width, Screen.Height, Screen.Dpi, _canvasScaler.ReferenceResolution);
        }
    }
}
