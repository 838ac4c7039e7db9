using PulseRoad.Engine.Rendering;

namespace PulseRoad.Game.Level;

/// <summary>The colours of one scenery ("100" to "103"), one per theme index.</summary>
public sealed class NameColor
{
    /// <summary>Scenery number as text.</summary>
    public string name = string.Empty;

    /// <summary>One colour per theme index.</summary>
    public Color[] colors = [];
}
