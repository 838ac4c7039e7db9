using System.Numerics;

namespace PulseRoad.Engine.Rendering;

/// <summary>Scene-wide light and fog for the 3D shader.</summary>
public static class RenderSettings
{
    /// <summary>Whether distance fog is applied.</summary>
    public static bool Fog { get; set; }

    /// <summary>Colour the scene fades to with distance.</summary>
    public static Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>View distance in world units where fog begins.</summary>
    public static float FogStart { get; set; } = 20f;

    /// <summary>View distance in world units where fog is complete.</summary>
    public static float FogEnd { get; set; } = 120f;

    /// <summary>View distance where renderers that fade with distance begin to turn see-through.</summary>
    public static float FarFadeStart { get; set; }

    /// <summary>View distance where those renderers are unseen; at or below <see cref="FarFadeStart"/> nothing fades.</summary>
    public static float FarFadeEnd { get; set; }

    /// <summary>Ambient light added to every lit surface.</summary>
    public static Color Ambient { get; set; } = new(0.35f, 0.35f, 0.4f);

    /// <summary>Direction the sun light travels (world space, normalised by the backend).</summary>
    public static Vector3 LightDirection { get; set; } = new(-0.3f, -1f, 0.5f);

    /// <summary>Colour of the sun light.</summary>
    public static Color LightColor { get; set; } = new(0.9f, 0.88f, 0.82f);

    internal static void Reset()
    {
        Fog = false;
        FogColor = new(0.5f, 0.5f, 0.5f);
        FogStart = 20f;
        FogEnd = 120f;
        FarFadeStart = 0f;
        FarFadeEnd = 0f;
        Ambient = new(0.35f, 0.35f, 0.4f);
        LightDirection = new(-0.3f, -1f, 0.5f);
        LightColor = new(0.9f, 0.88f, 0.82f);
    }
}
