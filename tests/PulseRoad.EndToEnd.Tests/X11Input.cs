using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Raylib.Tests;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>
/// A player's pointer and keyboard for window tests: real X11 device events through the XTEST extension, so they
/// travel through the X server, GLFW and raylib into the engine's input, and the game's own button, list and text
/// handlers answer them. Points are in window pixels (what a screenshot and a control's screen rectangle use).
/// Every action steps the game until the engine has seen it, so a press is never lost between two frames.
/// </summary>
internal sealed class X11Input : IDisposable
{
    public const uint KeyBackSpace = 0xff08;
    public const uint KeyReturn = 0xff0d;
    public const uint KeyEscape = 0xff1b;

    /// <summary>Frames an action may take to show up in the engine's input before the test fails.</summary>
    private const int MaxFrames = 120;

    private readonly FakeX11Input x;
    private readonly Action step;

    private X11Input(FakeX11Input x, Action step)
    {
        this.x = x;
        this.step = step;
    }

    /// <summary>Connects to the display; <paramref name="step"/> runs one game frame. Skips the test when the display
    /// has no XTEST extension.</summary>
    public static X11Input Open(Action step) => new(FakeX11Input.Open(), step);

    /// <summary>Moves the pointer to <paramref name="at"/> in the window and steps until the game sees it there.</summary>
    public void MoveTo(Vector2 at)
    {
        // Without a window manager nothing raises the window under test; a window another test opened could lie above.
        RL.SetWindowFocused();
        var origin = RL.GetWindowPosition();
        var target = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        x.MoveTo((int)(origin.X + target.X), (int)(origin.Y + target.Y));
        StepUntil(() => Input.MousePosition == target, $"pointer at {target}");
    }

    /// <summary>A tap of the primary button at <paramref name="at"/>: move, press, release, each seen by the game.</summary>
    public void Click(Vector2 at)
    {
        MoveTo(at);
        x.Button(1, true);
        StepUntil(() => Input.GetMouseButton(0), $"button down at {at}");
        x.Button(1, false);
        StepUntil(() => !Input.GetMouseButton(0), $"button up at {at}");
    }

    /// <summary>Moves the pointer to <paramref name="at"/> and holds the primary button, stepping until the game sees it.</summary>
    public void Press(Vector2 at)
    {
        MoveTo(at);
        x.Button(1, true);
        StepUntil(() => Input.GetMouseButton(0), $"button down at {at}");
    }

    /// <summary>Lets the primary button go and steps until the game sees it up.</summary>
    public void Release()
    {
        x.Button(1, false);
        StepUntil(() => !Input.GetMouseButton(0), "button up");
    }

    /// <summary>Sends the pointer towards <paramref name="at"/> without waiting: the game sees it within a frame or two.</summary>
    public void Nudge(Vector2 at)
    {
        var origin = RL.GetWindowPosition();
        x.MoveTo((int)MathF.Round(origin.X + at.X), (int)MathF.Round(origin.Y + at.Y));
    }

    /// <summary>Types <paramref name="text"/> key by key (letters, digits and the space; the keyboard focus follows the
    /// pointer without a window manager, so the pointer should be over the window) and returns the characters the
    /// game received as typed text.</summary>
    public string Type(string text)
    {
        var received = new List<char>();
        foreach (var c in text)
        {
            Assert.True(c is ' ' or (>= 'a' and <= 'z') or (>= '0' and <= '9'), $"'{c}' has no plain key to type it with");
            var before = received.Count;
            Press(c, true);
            StepUntil(() => Collect(received) > before, $"'{c}' typed");
            Press(c, false);
            step();
            Collect(received);
        }

        return new string([.. received]);
    }

    /// <summary>Presses and releases the key of <paramref name="keysym"/> and steps until the game saw it go down.</summary>
    public void Tap(uint keysym, KeyCode seenAs)
    {
        Press(keysym, true);
        StepUntil(() => Input.GetKey(seenAs), $"key 0x{keysym:x} down");
        Press(keysym, false);
        StepUntil(() => !Input.GetKey(seenAs), $"key 0x{keysym:x} up");
    }

    /// <summary>The keyboard focus taken off the game's window (another program in front) or given back to it (the
    /// window raised and focused, as a click on it does with a window manager).</summary>
    public void Focus(bool onTheGame)
    {
        if (onTheGame)
        {
            RL.SetWindowFocused();
        }
        else
        {
            x.Focus(toPointer: false);
        }
    }

    public void Dispose() => x.Dispose();

    private static int Collect(List<char> received)
    {
        received.AddRange(Input.InputString);
        return received.Count;
    }

    private void Press(uint keysym, bool down) => x.Key(keysym, down);

    private void StepUntil(Func<bool> seen, string what)
    {
        for (var i = 0; i < MaxFrames; i++)
        {
            step();
            if (seen())
            {
                return;
            }
        }

        Assert.Fail($"not seen within {MaxFrames} frames: {what} (pointer {Input.MousePosition}, window at {RL.GetWindowPosition()}, focused {RL.IsWindowFocused()})");
    }
}
