using System.Numerics;

namespace PulseRoad.Engine.Raylib;

/// <summary>Turns raw gamepad stick axes into the engine's stick value: radial dead zone, rescaled, y up.</summary>
internal static class StickFilter
{
    /// <summary>Stick deflection (0..1) below which the stick reads as centred.</summary>
    public const float DeadZone = 0.15f;

    /// <summary>
    /// The engine value of raw axes (raylib: x right, y down, each −1..1): zero inside the dead zone,
    /// then rescaled so the edge of the dead zone is 0 and full deflection is 1; y points up.
    /// </summary>
    public static Vector2 Apply(float rawX, float rawY)
    {
        var v = new Vector2(rawX, -rawY);
        var length = v.Length();
        if (!(length > DeadZone))
        {
            return Vector2.Zero;
        }

        var scaled = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return v / length * scaled;
    }
}
