using System.Numerics;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI;
using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.UI.Settings;

namespace PulseRoad.Game.UI.Framework;

/// <summary>
/// The keyboard, gamepad and mouse habits of a desktop player, turned into the interface's focus commands with the
/// player's bindings: the arrows, the bound steering keys, the d-pad and the stick move the focus (held, they
/// repeat), Tab steps through in reading order, the bound Confirm key, Space and the bound pad button press, the
/// bound Pause key, Backspace, gamepad B, a right click and the mouse's back button go back, the page keys and the
/// shoulder buttons page through a list. While a run is played the keys steer instead, and while the controls dialog
/// waits for a key, the key is the dialog's.
/// </summary>
public sealed class MenuKeys : Behaviour
{
    /// <summary>Seconds a direction is held before it repeats.</summary>
    public const float RepeatDelay = 0.4f;

    /// <summary>Seconds between repeats of a held direction.</summary>
    public const float RepeatInterval = 0.09f;

    // How far the stick must lean before it counts as a direction.
    private const float StickThreshold = 0.6f;

    /// <summary>The frame drawn around the focused control.</summary>
    public RectTransform? focusFrame;

    private Vector2 heldDirection;
    private double nextRepeat;
    private bool wasEditing;

    protected override void Update()
    {
        if (EventSystem.Current is not { } events)
        {
            return;
        }

        events.FocusFrame ??= focusFrame;
        var playing = GameManager.HasInstance && GameManager.Instance.IsGamePlaying();
        events.Navigating = !playing;
        if (playing || KeyBindingPanel.TakesKeys)
        {
            heldDirection = Vector2.Zero;
            wasEditing = false;
            return;
        }

        // A text field being typed into keeps its keys (letters, space, Backspace, the caret's arrows); Escape first
        // ends the typing, and only a second one goes back.
        var editing = wasEditing || IsEditing(events);
        wasEditing = IsEditing(events);

        MoveFocus(events, editing);
        if (Input.GetKeyDown(KeyCode.Tab))
        {
            events.Step(backwards: Input.GetKey(KeyCode.LeftShift));
        }

        if (!editing && (InputBindings.WasPressed(EInputAction.eConfirm) || Input.GetKeyDown(KeyCode.Space)))
        {
            events.Submit();
        }

        var back = (!editing && (InputBindings.WasPressed(EInputAction.ePause) || Input.GetKeyDown(KeyCode.Backspace))) ||
                   Input.GetPadButtonDown(PadButton.East) ||
                   Input.GetMouseButtonDown(MouseButtons.Secondary) || Input.GetMouseButtonDown(MouseButtons.Back);
        if (back)
        {
            events.Back();
        }

        var page = (Input.GetKeyDown(KeyCode.PageDown) || Input.GetPadButtonDown(PadButton.RightShoulder) ? 1 : 0) -
                   (Input.GetKeyDown(KeyCode.PageUp) || Input.GetPadButtonDown(PadButton.LeftShoulder) ? 1 : 0);
        if (page != 0)
        {
            events.Page(page);
        }
    }

    private static bool IsEditing(EventSystem events) =>
        events.SelectedObject?.GetComponent<InputField>() is { IsFocused: true };

    // The direction held now: keys, d-pad and stick together, in screen axes (y down).
    private static Vector2 HeldDirection(bool editing)
    {
        var x = 0f;
        var y = 0f;
        if (!editing)
        {
            x += Input.GetKey(KeyCode.Right) || InputBindings.IsHeld(EInputAction.eSteerRight) ? 1 : 0;
            x -= Input.GetKey(KeyCode.Left) || InputBindings.IsHeld(EInputAction.eSteerLeft) ? 1 : 0;
        }

        x += Input.GetPadButton(PadButton.DpadRight) ? 1 : 0;
        x -= Input.GetPadButton(PadButton.DpadLeft) ? 1 : 0;
        y += Input.GetKey(KeyCode.Down) || Input.GetPadButton(PadButton.DpadDown) ? 1 : 0;
        y -= Input.GetKey(KeyCode.Up) || Input.GetPadButton(PadButton.DpadUp) ? 1 : 0;
        var stick = Input.LeftStick;
        if (x == 0 && y == 0 && stick.Length() >= StickThreshold)
        {
            // The stick's y points up; one axis at a time, the stronger one.
            (x, y) = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? ((float)MathF.Sign(stick.X), 0f) : (0f, (float)-MathF.Sign(stick.Y));
        }

        return new Vector2(Math.Clamp(x, -1, 1), Math.Clamp(y, -1, 1));
    }

    private void MoveFocus(EventSystem events, bool editing)
    {
        var direction = HeldDirection(editing);
        var now = Time.UnscaledTime;
        if (direction == Vector2.Zero)
        {
            heldDirection = Vector2.Zero;
            return;
        }

        if (direction != heldDirection)
        {
            heldDirection = direction;
            nextRepeat = now + RepeatDelay;
            events.Move(direction);
        }
        else if (now >= nextRepeat)
        {
            nextRepeat = now + RepeatInterval;
            events.Move(direction);
        }
    }
}
