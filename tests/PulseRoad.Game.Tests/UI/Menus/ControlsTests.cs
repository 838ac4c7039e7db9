/*
 * Exercises key and gamepad rebinding from both ends: the controls dialog, which shows and changes
 * the bindings, and a running level, which obeys them. The dialog tests drive a headless menu game
 * through simulated taps and input, then compare the panel's captions with what InputBindings
 * reports. The steering tests set InputBindings directly and measure how far the holder moves.
 * Input set on the host takes effect when the host next steps, so each change is followed by a
 * step.
 */
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Tests.Level;
using PulseRoad.Game.UI.Settings;

namespace PulseRoad.Game.Tests.UI.Menus;

public sealed class ControlsTests : IDisposable
{
    private readonly MenuRig rig = new();

    public void Dispose() => rig.Dispose();

    private KeyBindingPanel Open()
    {
        UIKeyBindings.I.Show();
        rig.Host.Step();
        return UIKeyBindings.I.Panel!;
    }

    [Fact]
    public void The_dialog_shows_the_default_keys_and_buttons()
    {
        var panel = Open();
        // Captions are indexed by EInputAction, so the order is steer left, steer right, pause,
        // confirm; later checks rely on it, as index 3 for confirm.
        Assert.Equal(["←", "→", "Esc", "Enter"], panel.keyTexts.Select(t => t.Value));
        Assert.Equal(["D-pad ←", "D-pad →", "Start", "A"], panel.padTexts.Select(t => t.Value));
        Assert.False(panel.hint!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_pressed_cap_takes_the_next_key_and_the_action_that_had_it_takes_the_old_one()
    {
        var panel = Open();
        rig.Tap(panel.keyButtons[(int)EInputAction.eSteerLeft].GameObject);
        Assert.Equal(EInputAction.eSteerLeft, panel.Listening);
        Assert.Equal(KeyBindingPanel.Waiting, panel.keyTexts[0].Value);
        Assert.True(panel.hint!.GameObject.ActiveSelf);

        // The Right key already belongs to steer right, which forces a swap: steer left gets Right
        // and steer right gets the old Left, so neither action loses its key.
        rig.Host.Input.SetKey(KeyCode.Right, true);
        rig.Host.Step();
        rig.Host.Input.SetKey(KeyCode.Right, false);
        Assert.Null(panel.Listening);
        Assert.Equal(KeyCode.Right, InputBindings.KeyOf(EInputAction.eSteerLeft));
        Assert.Equal(KeyCode.Left, InputBindings.KeyOf(EInputAction.eSteerRight));
        Assert.Equal(["→", "←"], panel.keyTexts.Take(2).Select(t => t.Value));

        rig.Tap(panel.padButtons[(int)EInputAction.ePause].GameObject);
        rig.Host.Input.SetPadButton(PadButton.North, true);
        rig.Host.Step();
        Assert.Equal(PadButton.North, InputBindings.PadOf(EInputAction.ePause));
        // North is still held down here, so the new binding has to work at once, without closing
        // the dialog.
        Assert.True(InputBindings.IsHeld(EInputAction.ePause));

        // Saved: a new run reads the same bindings back.
        SingletonState.ResetAll();
        Assert.Equal(KeyCode.Right, InputBindings.KeyOf(EInputAction.eSteerLeft));
        Assert.Equal(PadButton.North, InputBindings.PadOf(EInputAction.ePause));
    }

    [Fact]
    public void Default_puts_every_binding_back()
    {
        // Both bindings change before the dialog opens, so "Space" shows that the panel reads the
        // current bindings and not the defaults.
        InputBindings.SetKey(EInputAction.eConfirm, KeyCode.Space);
        InputBindings.SetPad(EInputAction.eSteerLeft, PadButton.LeftShoulder);
        var panel = Open();
        Assert.Equal("Space", panel.keyTexts[3].Value);
        rig.Tap(UIKeyBindings.I.paramList!.FindGameObject("默认按钮")!);
        Assert.Equal(KeyCode.Return, InputBindings.KeyOf(EInputAction.eConfirm));
        Assert.Equal(PadButton.DpadLeft, InputBindings.PadOf(EInputAction.eSteerLeft));
        Assert.Equal("Enter", panel.keyTexts[3].Value);
    }
}

/// <summary>The level steers with whatever keys and buttons the player bound.</summary>
public sealed class RebindingSteerTests : LevelFixture
{
    private float X => Holder.Transform.Position.X;

    [Theory]
    [InlineData(KeyCode.D, PadButton.None, 6f)]
    [InlineData(KeyCode.Right, PadButton.None, -6f)]
    [InlineData(KeyCode.None, PadButton.RightShoulder, 6f)]
    [InlineData(KeyCode.None, PadButton.DpadLeft, -6f)]
    public void Bound_keys_and_buttons_steer(KeyCode key, PadButton pad, float moved)
    {
        InputBindings.SetKey(EInputAction.eSteerRight, KeyCode.D);
        InputBindings.SetKey(EInputAction.eSteerLeft, KeyCode.Right);
        InputBindings.SetPad(EInputAction.eSteerRight, PadButton.RightShoulder);
        DataManager.DragMoveSpeed = 20f;
        // The first note lies 20 seconds in, far beyond the few dozen frames this test steps.
        Build(Chart.Regular(8, firstMs: 20000));
        StartRun();
        Host.Step(2);
        // The start position is read after two settling frames, so the expected 6 units cover only
        // the 30 frames with the input held, at drag speed 20.
        var x = X;
        if (key != KeyCode.None)
        {
            Host.Input.SetKey(key, true);
        }

        if (pad != PadButton.None)
        {
            Host.Input.SetPadButton(pad, true);
        }

        Host.Step(30);
        Assert.Equal(x + moved, X, 2);
    }
}
