using PulseRoad.Engine;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Game.Effects;

/// <summary>The tablet test of the layout components: a screen whose diagonal (√(width² + height²) pixels divided
/// by its dots per inch) is at least 7 inches is a tablet, anything else a phone.</summary>
public static class DeviceShape
{
    /// <summary>Whether a screen of that size and density is a tablet.</summary>
    public static bool IsTablet(float widthPixels, float heightPixels, float dpi) => DeviceForm.IsTablet(widthPixels, heightPixels, dpi);

    /// <summary>Whether the current screen is a tablet.</summary>
    public static bool IsTabletScreen => IsTablet(Screen.Width, Screen.Height, Screen.Dpi);
}
