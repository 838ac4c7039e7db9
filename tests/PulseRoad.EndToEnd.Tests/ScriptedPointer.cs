using System.Numerics;
using PulseRoad.Engine;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>The window's own input with the primary pointer taken over while a test presses: the press goes through
/// the engine's input stage like a mouse press, so the real button handlers run.</summary>
internal sealed class ScriptedPointer(IInputSource device) : IInputSource
{
    private Vector2? at;
    private bool down;

    /// <summary>Moves the pointer to <paramref name="position"/> (window pixels) and holds the primary button.</summary>
    public void Press(Vector2 position)
    {
        at = position;
        down = true;
    }

    /// <summary>Lets the button go where it was pressed.</summary>
    public void Release() => down = false;

    public void Poll(InputSnapshot snapshot)
    {
        device.Poll(snapshot);
        if (at is { } p)
        {
            snapshot.PointerPosition = p;
            snapshot.Buttons[0] = down;
        }
    }
}
