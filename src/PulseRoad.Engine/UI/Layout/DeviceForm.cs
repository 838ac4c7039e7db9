namespace PulseRoad.Engine.UI.Layout;

/// <summary>Phone or tablet, from the physical size of the screen.</summary>
public static class DeviceForm
{
    /// <summary>Diagonal from which a screen counts as a tablet, in inches.</summary>
    public const float TabletDiagonalInches = 7f;

    /// <summary>Screen diagonal in inches; 0 when the density is unknown.</summary>
    public static float DiagonalInches(float widthPixels, float heightPixels, float dpi) =>
        dpi > 0 ? MathF.Sqrt((widthPixels * widthPixels) + (heightPixels * heightPixels)) / dpi : 0f;

    /// <summary>Whether a screen is a tablet: its diagonal is at least 7 inches (an unknown density counts as a phone).</summary>
    public static bool IsTablet(float widthPixels, float heightPixels, float dpi) =>
        DiagonalInches(widthPixels, heightPixels, dpi) >= TabletDiagonalInches;

    /// <summary>Whether the current screen is a tablet.</summary>
    public static bool IsTabletScreen => IsTablet(Screen.Width, Screen.Height, Screen.Dpi);
}
