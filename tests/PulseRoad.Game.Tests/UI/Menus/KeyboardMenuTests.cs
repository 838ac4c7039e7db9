/*
 * Walks through the settings, controls, delay and song list screens using only simulated keys,
 * gamepad buttons and, in one test, a right click. MoveTo presses a direction until the event
 * system's focus reaches a wanted node, then Key or Pad confirms or goes back, and the test checks
 * which windows are shown and what was stored. Nodes are found by their names in each window's
 * parameter list, so renaming one in a template breaks these tests. The longer steps after opening
 * or closing a window give it time to finish before its state is read.
 */
using PulseRoad.Engine.UI.Events;
using PulseRoad.Engine.UI.Typesetting;
using PulseRoad.Engine.UI;
using PulseRoad.Engine;
using PulseRoad.Game.Data;
using PulseRoad.Game.Templates.UI.SongList;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.Rewards;
using PulseRoad.Game.UI.Settings;
using PulseRoad.Game.UI.SongList;

namespace PulseRoad.Game.Tests.UI.Menus;

/// <summary>The menus played with keys or gamepad buttons only: no pointer event is sent.</summary>
public sealed class KeyboardMenuTests : IDisposable
{
    private readonly MenuRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Null when there is no event system or nothing is selected, so MoveTo simply keeps pressing
    /// in that case.
    /// </summary>
    private static SceneObject? Focused => EventSystem.Current?.SelectedObject;

    private void Key(KeyCode key) => rig.Host.TapKey(key);

    /// <summary>
    /// Press and release each get a frame of their own, so two calls in a row count as two presses
    /// and not as one long hold.
    /// </summary>
    private void Pad(PadButton button)
    {
        rig.Host.Input.SetPadButton(button, true);
        rig.Host.Step();
        rig.Host.Input.SetPadButton(button, false);
        rig.Host.Step();
    }

    /// <summary>Presses <paramref name="key"/> (or <paramref name="pad"/>) until <paramref name="target"/> has the
    /// focus; fails after 30 presses.</summary>
    private void MoveTo(SceneObject target, KeyCode key, PadButton pad = PadButton.None)
    {
        // Focus is tested before each press, so a target that already has it takes no press at
        // all. A pad button other than None wins over the key, which is why pad-only callers pass
        // KeyCode.None.
        for (var i = 0; i < 30 && Focused != target; i++)
        {
            if (pad != PadButton.None)
            {
                Pad(pad);
            }
            else
            {
                Key(key);
            }
        }

        Assert.Same(target, Focused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_drag_speed_is_changed_and_the_dialog_closed_with_keys_or_pad_alone(bool pad)
    {
        UISetting.I.Show();
        rig.Host.Step(5);
        var row = UISetting.I.paramList!.FindGameObject("滑动灵敏")!;
        // In the pad case the key argument is ignored, so one line serves both devices.
        MoveTo(row, KeyCode.Down, pad ? PadButton.DpadDown : PadButton.None);
        if (pad)
        {
            Pad(PadButton.South);
        }
        else
        {
            Key(KeyCode.Return);
        }

        rig.Host.Step(30);
        Assert.True(UISetDragSpeed.I.isShow);

        var slider = UISetDragSpeed.I.paramList!.FindGameObject("滑动条")!;
        MoveTo(slider, KeyCode.Down, pad ? PadButton.DpadDown : PadButton.None);
        // Read after the focus has reached the slider, so walking there can't count as the change;
        // only the single step right that follows can.
        var before = DataManager.DragMoveSpeed;
        if (pad)
        {
            Pad(PadButton.DpadRight);
        }
        else
        {
            Key(KeyCode.Right);
        }

        // The step is saved as shown, and the slider choice lights up.
        var shown = UISetDragSpeed.I.paramList!.FindGameObject("滑动条数值")!.GetComponent<Text>()!.Value;
        Assert.True(DataManager.DragMoveSpeed > before, $"speed {before} -> {DataManager.DragMoveSpeed}");
        // The invariant culture keeps the decimal point a point whatever the machine's locale,
        // matching the text on screen.
        Assert.Equal(DataManager.DragMoveSpeed.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), shown);
        Assert.Equal(UISetDragSpeed.SliderChoice, DataManager.DragMoveNumber);

        if (pad)
        {
            Pad(PadButton.East);
        }
        else
        {
            Key(KeyCode.Escape);
        }

        rig.Host.Step(30);
        Assert.False(UISetDragSpeed.I.isShow);

        // The focus comes back to the row that opened the dialog.
        rig.Host.Step();
        Assert.Same(row, Focused);
    }

    [Fact]
    public void Backspace_and_a_right_click_go_back_too_and_a_screen_without_a_back_button_stays()
    {
        UISetting.I.Show();
        rig.Host.Step(5);
        MoveTo(UISetting.I.paramList!.FindGameObject("音乐延迟")!, KeyCode.Down);
        Key(KeyCode.Return);
        rig.Host.Step(30);
        Assert.True(UIMusicDelayTime.I.isShow);
        Key(KeyCode.Backspace);
        rig.Host.Step(30);
        Assert.False(UIMusicDelayTime.I.isShow);

        UIKeyBindings.I.Show();
        rig.Host.Step(30);
        // The right button is held for one frame over the controls dialog and must close it just
        // as Backspace closed the delay dialog.
        rig.Host.Input.SetButton(MouseButtons.Secondary, true);
        rig.Host.Step();
        rig.Host.Input.SetButton(MouseButtons.Secondary, false);
        rig.Host.Step(30);
        Assert.False(UIKeyBindings.I.isShow);

        // With both dialogs closed, the settings screen itself is on top. It has no back button,
        // so Escape must leave it shown.
        Key(KeyCode.Escape);
        rig.Host.Step(30);
        Assert.True(UISetting.I.isShow);
    }

    [Fact]
    public void A_cap_of_the_controls_dialog_opened_with_enter_takes_the_next_key_and_escape_is_bound_not_obeyed()
    {
        UIKeyBindings.I.Show();
        rig.Host.Step(30);
        var panel = UIKeyBindings.I.Panel!;
        var confirmCap = panel.keyButtons[(int)EInputAction.eConfirm].GameObject;
        MoveTo(confirmCap, KeyCode.Tab);
        Key(KeyCode.Return);
        Assert.Equal(EInputAction.eConfirm, panel.Listening);
        // The Enter press that starts the listening must not also be taken as the new key, so
        // confirm is still bound to Return at this point.
        Assert.Equal(KeyCode.Return, InputBindings.KeyOf(EInputAction.eConfirm));

        // Escape is the key wanted: it swaps with the pause key and the dialog stays open.
        Key(KeyCode.Escape);
        Assert.Null(panel.Listening);
        Assert.True(UIKeyBindings.I.isShow);
        // Escape belonged to pause, so the two actions trade keys: confirm gets Escape and pause
        // gets Return.
        Assert.Equal(KeyCode.Escape, InputBindings.KeyOf(EInputAction.eConfirm));
        Assert.Equal(KeyCode.Return, InputBindings.KeyOf(EInputAction.ePause));
        Assert.Same(confirmCap, Focused);
    }

    [Fact]
    public void The_tap_along_takes_the_bound_confirm_key()
    {
        // Confirm is rebound before the dialog opens, so the taps below count only if the tool
        // asks for the bound key and not for a fixed Enter.
        InputBindings.SetKey(EInputAction.eConfirm, KeyCode.Z);
        UIMusicDelayTime.I.Show();
        rig.Host.Step();
        var tool = UIMusicDelayTime.I.Tool!;
        var tap = tool.GameObject.GetComponent<MusicDelayTapAlong>()!;
        rig.Host.RunUntil(() => tool.InPass);
        for (var k = 0; k < 3; k++)
        {
            // Waits for the first frame at or after beat k, at firstBeat plus k beat periods, so
            // the three taps fall on beats 0, 1 and 2 of the pass.
            rig.Host.RunUntil(() => tool.timeCount >= tap.firstBeat + (k * tap.beatPeriod));
            Key(KeyCode.Z);
        }

        Assert.Equal(3, tap.Taps.TapCount);
        // The confirm key must only tap here; it must not also press a button that closes the
        // dialog.
        Assert.True(UIMusicDelayTime.I.isShow);
    }

    [Fact]
    public void From_the_song_list_under_the_calendar_to_a_settings_change_with_gamepad_buttons_only()
    {
        // The rig registers only the general UI and menu templates, so those of the song list are
        // added before the list is shown.
        SongListTemplates.RegisterAll();
        UISongList.I.Show();
        UIReward7Day.I.ShowReward(false, null);
        rig.Host.StepSeconds(1);
        Assert.True(UIReward7Day.I.isShow);

        // B closes the calendar.
        Pad(PadButton.East);
        rig.Host.StepSeconds(1);
        Assert.False(UIReward7Day.I.isShow);

        // The d-pad walks to the settings tab of the bottom menu and A opens the settings.
        var settingsTab = UIMenuSwitch.I.paramList!.FindGameObjectArray("按钮")![2];
        // Going down may end on another tab of the bottom menu, so this loop gives up quietly
        // after 20 presses and MoveTo then walks right to the settings tab, failing if it is not
        // reached.
        for (var i = 0; i < 20 && Focused != settingsTab; i++)
        {
            Pad(PadButton.DpadDown);
        }

        MoveTo(settingsTab, KeyCode.None, PadButton.DpadRight);

        Pad(PadButton.South);
        rig.Host.StepSeconds(0.5);
        Assert.True(UISetting.I.isShow);
        // The settings tab replaces the song list; it does not open on top of it.
        Assert.False(UISongList.I.isShow);

        // Up to the drag-sensitivity row, A, down to the slider, a step left, B.
        MoveTo(UISetting.I.paramList!.FindGameObject("滑动灵敏")!, KeyCode.None, PadButton.DpadUp);
        Pad(PadButton.South);
        rig.Host.StepSeconds(0.5);
        Assert.True(UISetDragSpeed.I.isShow);
        MoveTo(UISetDragSpeed.I.paramList!.FindGameObject("滑动条")!, KeyCode.None, PadButton.DpadDown);
        var before = DataManager.DragMoveSpeed;
        Pad(PadButton.DpadLeft);
        Assert.True(DataManager.DragMoveSpeed < before, $"speed {before} -> {DataManager.DragMoveSpeed}");
        Pad(PadButton.East);
        rig.Host.StepSeconds(0.5);
        Assert.False(UISetDragSpeed.I.isShow);
        // B closes only the topmost dialog, so the settings under it stay open.
        Assert.True(UISetting.I.isShow);
    }
}
