using System.Globalization;
using PulseRoad.Engine;
using PulseRoad.Engine.Storage;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Data;

/// <summary>
/// The keys and gamepad buttons bound to each action, saved as "Key_" / "Pad_" + the action's number. A key or
/// button bound to a second action leaves the first one (they swap), so no press does two things.
/// </summary>
public static class InputBindings
{
    /// <summary>Every action, in the order the controls dialog lists them.</summary>
    public static readonly EInputAction[] Actions = [EInputAction.eSteerLeft, EInputAction.eSteerRight, EInputAction.ePause, EInputAction.eConfirm];

    private static readonly KeyCode[] DefaultKeys = [KeyCode.Left, KeyCode.Right, KeyCode.Escape, KeyCode.Return];
    private static readonly PadButton[] DefaultPads = [PadButton.DpadLeft, PadButton.DpadRight, PadButton.Start, PadButton.South];
    private static readonly string[] KeyNames = [.. Actions.Select(a => "Key_" + ((int)a).ToString(CultureInfo.InvariantCulture))];
    private static readonly string[] PadNames = [.. Actions.Select(a => "Pad_" + ((int)a).ToString(CultureInfo.InvariantCulture))];

    // Read once from the store and kept in step with every write: steering asks every frame.
    private static KeyCode[]? keys;
    private static PadButton[]? pads;

    static InputBindings() => SingletonState.Register(static () => (keys, pads) = (null, null));

    /// <summary>The key bound to <paramref name="action"/>.</summary>
    public static KeyCode KeyOf(EInputAction action) => Keys()[(int)action];

    /// <summary>The gamepad button bound to <paramref name="action"/>.</summary>
    public static PadButton PadOf(EInputAction action) => Pads()[(int)action];

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>; the action that had it takes this one's old key.</summary>
    public static void SetKey(EInputAction action, KeyCode key)
    {
        if (key is KeyCode.None or KeyCode.Count)
        {
            return;
        }

        var old = KeyOf(action);
        Save(() =>
        {
            foreach (var other in Actions)
            {
                if (other != action && KeyOf(other) == key)
                {
                    StoreKey(other, old);
                }
            }

            StoreKey(action, key);
        });
    }

    /// <summary>Binds <paramref name="button"/> to <paramref name="action"/>; the action that had it takes this one's old button.</summary>
    public static void SetPad(EInputAction action, PadButton button)
    {
        if (button is PadButton.None or PadButton.Count)
        {
            return;
        }

        var old = PadOf(action);
        Save(() =>
        {
            foreach (var other in Actions)
            {
                if (other != action && PadOf(other) == button)
                {
                    StorePad(other, old);
                }
            }

            StorePad(action, button);
        });
    }

    /// <summary>Back to the arrows, Escape and Enter, and the d-pad, Start and the south button.</summary>
    public static void ResetAll()
    {
        Save(() =>
        {
            foreach (var action in Actions)
            {
                StoreKey(action, DefaultKeys[(int)action]);
                StorePad(action, DefaultPads[(int)action]);
            }
        });
    }

    /// <summary>Whether the action's key or button is held.</summary>
    public static bool IsHeld(EInputAction action) => Input.GetKey(KeyOf(action)) || Input.GetPadButton(PadOf(action));

    /// <summary>Whether the action's key or button went down this frame.</summary>
    public static bool WasPressed(EInputAction action) => Input.GetKeyDown(KeyOf(action)) || Input.GetPadButtonDown(PadOf(action));

    /// <summary>The keycap legend of a key (as printed on keyboards).</summary>
    public static string KeyLabel(KeyCode key) => key switch
    {
        // The arrows printed on the keys: the same in every language, where the words "Left" and "Right" were not.
        KeyCode.Left => "←",
        KeyCode.Right => "→",
        KeyCode.Up => "↑",
        KeyCode.Down => "↓",
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        KeyCode.LeftShift => "Shift",
        KeyCode.LeftControl => "Ctrl",
        KeyCode.Backspace => "Backspace",
        _ => key.ToString(),
    };

    /// <summary>The legend of a gamepad button, as printed on common pads.</summary>
    public static string PadLabel(PadButton button) => button switch
    {
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.Select => "Back",
        PadButton.Start => "Start",
        PadButton.DpadUp => "D-pad ↑",
        PadButton.DpadDown => "D-pad ↓",
        PadButton.DpadLeft => "D-pad ←",
        PadButton.DpadRight => "D-pad →",
        _ => "-",
    };

    // A swap or a reset saves every binding it moves at once; when that fails the bindings are read again from the
    // store, so the ones in use are the saved ones.
    private static void Save(Action change)
    {
        try
        {
            Prefs.Together(change);
        }
        catch
        {
            (keys, pads) = (null, null);
            throw;
        }
    }

    private static void StoreKey(EInputAction action, KeyCode key)
    {
        Keys()[(int)action] = key;
        Prefs.SetInt(KeyNames[(int)action], (int)key);
    }

    private static void StorePad(EInputAction action, PadButton button)
    {
        Pads()[(int)action] = button;
        Prefs.SetInt(PadNames[(int)action], (int)button);
    }

    // Without a store (a level built on its own) the defaults apply.
    private static KeyCode[] Keys() => keys ??= [.. Actions.Select(a =>
    {
        var stored = Prefs.IsOpen ? Prefs.GetInt(KeyNames[(int)a], (int)DefaultKeys[(int)a]) : (int)DefaultKeys[(int)a];
        return stored is > 0 and < (int)KeyCode.Count ? (KeyCode)stored : DefaultKeys[(int)a];
    })];

    private static PadButton[] Pads() => pads ??= [.. Actions.Select(a =>
    {
        var stored = Prefs.IsOpen ? Prefs.GetInt(PadNames[(int)a], (int)DefaultPads[(int)a]) : (int)DefaultPads[(int)a];
        return stored is > 0 and < (int)PadButton.Count ? (PadButton)stored : DefaultPads[(int)a];
    })];
}
