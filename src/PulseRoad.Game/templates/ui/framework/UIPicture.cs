namespace PulseRoad.Game.Templates.UI.Framework;

/// <summary>A picture drawn by code: its texture key and straight-alpha RGBA8 pixels, rows from the top.</summary>
public sealed class UIPicture(string key, int width, int height, byte[] rgba)
{
    /// <summary>Texture key sprites refer to.</summary>
    public string Key { get; } = key;

    /// <summary>Width in pixels.</summary>
    public int Width { get; } = width;

    /// <summary>Height in pixels.</summary>
    public int Height { get; } = height;

    /// <summary>Four bytes per pixel (red, green, blue, alpha), rows from the top.</summary>
    public byte[] Rgba { get; } = rgba;
}
