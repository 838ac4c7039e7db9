using System.Numerics;

namespace PulseRoad.Engine.UI.Layout;

/// <summary>How a canvas scaler picks its scale factor.</summary>
public enum UiScaleMode
{
    /// <summary>A fixed factor (<see cref="CanvasScaler.ConstantScaleFactor"/>).</summary>
    ConstantPixelSize,

    /// <summary>The screen compared with the reference resolution, blending width and height in log space.</summary>
    ScaleWithScreenSize,
}

/// <summary>Scales a canvas so a layout made for the reference resolution (portrait 1080×1920) fits the screen.</summary>
public sealed class CanvasScaler : Behaviour
{
    private Vector2 referenceResolution = new(1080f, 1920f);
    private float matchWidthOrHeight;
    private UiScaleMode mode = UiScaleMode.ScaleWithScreenSize;
    private float constantScaleFactor = 1f;

    /// <summary>How the factor is chosen.</summary>
    public UiScaleMode UiScaleMode
    {
        get => mode;
        set
        {
            mode = value;
            Refresh();
        }
    }

    /// <summary>Design size in canvas units (1080×1920 by default).</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            referenceResolution = value;
            Refresh();
        }
    }

    /// <summary>0 follows the width, 1 the height, between blends the two (clamped to 0..1).</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    /// <summary>Factor of <see cref="UiScaleMode.ConstantPixelSize"/> (screen pixels per canvas unit).</summary>
    public float ConstantScaleFactor
    {
        get => constantScaleFactor;
        set
        {
            constantScaleFactor = value > 0 ? value : 1f;
            Refresh();
        }
    }

    /// <summary>Screen pixels per canvas unit for the current screen.</summary>
    public float ScaleFactor => mode == UiScaleMode.ConstantPixelSize
        ? constantScaleFactor
        : Compute(referenceResolution, matchWidthOrHeight, Screen.Width, Screen.Height);

    /// <summary>Scale factor of a screen against a reference size: 2 to the power of the blend of the log2 ratios.</summary>
    public static float Compute(Vector2 reference, float match, float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || reference.X <= 0 || reference.Y <= 0)
        {
            return 1f;
        }

        var logWidth = MathF.Log2(screenWidth / reference.X);
        var logHeight = MathF.Log2(screenHeight / reference.Y);
        var blended = logWidth + ((logHeight - logWidth) * Math.Clamp(match, 0f, 1f));
        return MathF.Pow(2f, blended);
    }

    /// <summary>Matches the width on a phone and the height on a tablet (<see cref="DeviceForm.IsTabletScreen"/>).</summary>
    public void MatchForDevice() => MatchWidthOrHeight = DeviceForm.IsTabletScreen ? 1f : 0f;

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnDisable() => Refresh();

    private void Refresh()
    {
        if (Sequence != 0)
        {
            GetComponent<Canvas>()?.RefreshScreen();
        }
    }
}
