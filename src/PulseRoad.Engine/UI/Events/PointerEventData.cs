using System.Numerics;
using PulseRoad.Engine.UI.Layout;

namespace PulseRoad.Engine.UI.Events;

/// <summary>
/// The state of the pointer as UI handlers see it. Screen positions and deltas are pixels from the top-left corner
/// with y down (as <see cref="Input.MousePosition"/>); convert with <see cref="RectTransform.ScreenPointToLocal"/>.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Current pointer position in screen pixels.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame in screen pixels (y down).</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the current press started, in screen pixels.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>Pointer button (0 primary).</summary>
    public int Button { get; set; }

    /// <summary>Clicks in quick succession on the same object (1 for a single click).</summary>
    public int ClickCount { get; set; }

    /// <summary>Unscaled time of the last click, in seconds.</summary>
    public double ClickTime { get; set; }

    /// <summary>The object that received the press (null once a drag took it over).</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object hit when the press started, before bubbling.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The object that receives drag events of this press.</summary>
    public SceneObject? PointerDrag { get; set; }

    /// <summary>The object under the pointer now (the graphic hit), or null.</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>Whether a drag is in progress.</summary>
    public bool Dragging { get; set; }

    /// <summary>Whether the release will count as a click.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Whether a drag waits for the threshold (controls such as sliders turn it off).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Wheel movement of this frame (y positive away from the user).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>Set by a handler to stop further handling where that applies.</summary>
    public bool Used { get; set; }
}
