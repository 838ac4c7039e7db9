/*
 * Tests the slider, button, toggle group and input field by sending pointer and key input through
 * the UI host, as a player would. Each test builds its control under the kit's root, queues input,
 * steps the host so that the input is handled, and then compares values, colours or the order of
 * events. MakeSlider and MakeInput assemble the child objects those two controls need and step
 * once before handing the control over. Coordinates are screen pixels with y growing downwards.
 */
using System.Numerics;
using PulseRoad.Engine.UI.Controls;
using PulseRoad.Engine.UI.Graphics;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI.Typesetting;

namespace PulseRoad.Engine.Tests.UI;

public sealed class ControlTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no test sees another's
    /// controls.
    /// </summary>
    private readonly UiKit ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Builds a slider with whole values from 0 to 10 on a track 600 long and 40 thick. A
    /// horizontal track covers x 100 to 700, a vertical one y 500 to 1100, so one value step is 60
    /// pixels.
    /// </summary>
    private Slider MakeSlider(SliderDirection direction)
    {
        var horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var root = UiKit.Solid(ui.Root, "slider", 100, 500, horizontal ? 600 : 40, horizontal ? 40 : 600);
        var slider = root.GameObject.AddComponent<Slider>();
        var fillArea = UIObject.CreateRect("Fill Area", root.Transform);
        fillArea.Stretch();
        var fill = UIObject.CreateRect("Fill", fillArea);
        fill.SizeDelta = Vector2.Zero;
        fill.GameObject.AddComponent<Image>();
        var handleArea = UIObject.CreateRect("Handle Slide Area", root.Transform);
        handleArea.Stretch();
        var handle = UIObject.CreateRect("Handle", handleArea);
        // The handle is 20 long along the track; the zero lets its anchors decide the size across
        // it.
        handle.SizeDelta = horizontal ? new Vector2(20, 0) : new Vector2(0, 20);
        handle.GameObject.AddComponent<Image>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Direction = direction;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        ui.Host.Step();
        return slider;
    }

    // A press at 30 % of the track from its left (or bottom) edge.
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 280f, 520f, 3f)]
    [InlineData(SliderDirection.RightToLeft, 280f, 520f, 7f)]
    [InlineData(SliderDirection.BottomToTop, 120f, 920f, 3f)]
    [InlineData(SliderDirection.TopToBottom, 120f, 920f, 7f)]
    public void A_press_on_the_track_sets_the_value_under_the_pointer(SliderDirection direction, float x, float y, float expected)
    {
        var slider = MakeSlider(direction);
        var journal = new List<string>();
        slider.onValueChanged.AddListener(v => journal.Add($"value {v}"));
        slider.onPointerDown.AddListener(_ => journal.Add($"down at {slider.Value}"));
        slider.onPointerUp.AddListener(_ => journal.Add("up"));

        // For a horizontal track (280 - 100) / 600 = 0.3, which is 3 from the left and 7 from the
        // right. For a vertical one the bottom edge is at 1100, so (1100 - 920) / 600 = 0.3 from
        // the bottom.
        ui.Host.PointerDown(x, y).Step();
        ui.Host.PointerUp().Step();

        // The order matters: the value has already changed when the pointer-down listeners run, so
        // they can read the new one.
        Assert.Equal([$"value {expected}", $"down at {expected}", "up"], journal);
        var n = expected / 10f;
        var fill = slider.FillRect!;
        // Turns the fill's anchors into distances from the end where the value is lowest, so one
        // check fits all four directions: the fill runs from 0 to the value's share.
        var (start, end) = direction switch
        {
            SliderDirection.LeftToRight => (fill.AnchorMin.X, fill.AnchorMax.X),
            SliderDirection.RightToLeft => (1 - fill.AnchorMax.X, 1 - fill.AnchorMin.X),
            SliderDirection.BottomToTop => (fill.AnchorMin.Y, fill.AnchorMax.Y),
            _ => (1 - fill.AnchorMax.Y, 1 - fill.AnchorMin.Y),
        };
        Assert.Equal((0f, n), (start, end));
    }

    [Fact]
    public void Dragging_moves_the_value_with_the_pointer_and_clamps_at_the_ends()
    {
        var slider = MakeSlider(SliderDirection.LeftToRight);
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);

        ui.Host.PointerDown(280, 520).Step();
        ui.Host.PointerMove(580, 520).Step();
        // The track ends at x 700, so 900 is past it and gives the maximum. Before that, 580 gives
        // (580 - 100) / 600 = 0.8, which is 8.
        ui.Host.PointerMove(900, 520).Step();
        ui.Host.PointerUp().Step();

        Assert.Equal([3f, 8f, 10f], values);
        // At the maximum the handle's centre sits on the track's end, x 700, so half of its 20
        // pixels stick out.
        Assert.Equal(new Rect(100 + 600 - 10, 500, 20, 40), slider.HandleRect!.ScreenRect);
    }

    [Fact]
    public void Pressing_the_handle_keeps_it_under_the_pointer_instead_of_jumping()
    {
        var slider = MakeSlider(SliderDirection.LeftToRight);
        slider.Value = 5;
        // Value 5 centres the handle at x 400, covering 390 to 410, so this press lands on the
        // handle, 8 pixels off its centre. The move of 60 that follows is one value step.
        ui.Host.PointerDown(408, 520).Step();
        Assert.Equal(5f, slider.Value);
        ui.Host.PointerMove(468, 520).Step();
        ui.Host.PointerUp().Step();
        Assert.Equal(6f, slider.Value);
    }

    [Fact]
    public void Setting_the_value_notifies_only_on_change_and_not_when_asked_not_to()
    {
        var slider = MakeSlider(SliderDirection.LeftToRight);
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        // 4.4 is rounded to 4 and reported; the 4 after it changes nothing. The silent 9 is still
        // stored, and 12 is held to 10, which differs from 9 and is reported.
        slider.Value = 4.4f;
        slider.Value = 4f;
        slider.SetValueWithoutNotify(9);
        slider.Value = 12;
        Assert.Equal([4f, 10f], values);
    }

    [Fact]
    public void A_button_tints_its_graphic_by_state_and_fades_between_states()
    {
        // The button is added before its image: it finds the graphic when it first needs it.
        var rt = UiKit.Box(ui.Root, "button", 0, 0, 300, 100);
        var button = rt.GameObject.AddComponent<Button>();
        var image = rt.GameObject.AddComponent<Image>();
        var colors = button.Colors;
        // Ten frames are enough for the fade to the highlighted colour to finish.
        ui.Host.PointerMove(50, 50).Step(10);
        Assert.Equal(colors.Highlighted, image.TintColor);

        ui.Host.PointerDown(50, 50).Step();
        // One frame after the press the tint must lie strictly between the two colours; the
        // margins of 0.01 rule out both a jump and a fade that has not begun.
        var midway = image.TintColor.R;
        Assert.InRange(midway, colors.Pressed.R + 0.01f, colors.Highlighted.R - 0.01f);
        ui.Host.StepSeconds(colors.FadeDuration);
        Assert.Equal(colors.Pressed, image.TintColor);

        ui.Host.PointerUp().Step();
        // The pointer still rests on the button, so this also shows that being disabled wins over
        // being hovered.
        button.Interactable = false;
        ui.Host.StepSeconds(0.2);
        Assert.Equal(colors.Disabled, image.TintColor);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
    }

    [Fact]
    public void A_toggle_group_keeps_exactly_one_toggle_on()
    {
        var group = UiKit.Box(ui.Root, "group", 0, 0, 600, 100).GameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var t = UiKit.Solid(group.Transform, $"t{i}", i * 200, 0, 200, 100).GameObject.AddComponent<Toggle>();
            // A for loop has a single variable shared by its closures, so each listener needs a
            // copy to keep its own index.
            var index = i;
            t.onValueChanged.AddListener(on => changes.Add($"{index}:{on}"));
            t.Group = group;
            toggles[i] = t;
        }

        toggles[0].IsOn = true;
        ui.Host.Step();
        // The third toggle spans x 400 to 600.
        ui.Click(450, 50);
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        // The toggle that gives way reports off before the clicked one reports on.
        Assert.Equal(["0:True", "0:False", "2:True"], changes);

        // Clicking the one that is on cannot leave the group empty.
        ui.Click(450, 50);
        Assert.True(toggles[2].IsOn);

        // With switching off allowed, the same click now leaves the group with none on.
        group.AllowSwitchOff = true;
        ui.Click(450, 50);
        Assert.False(group.AnyTogglesOn());
    }

    /// <summary>
    /// Builds a focusable box from x 100 to 700 and y 100 to 180, with its text and placeholder as
    /// children. Clicks at (300, 140) hit it.
    /// </summary>
    private (InputField Field, Text Text) MakeInput()
    {
        var box = UiKit.Solid(ui.Root, "input", 100, 100, 600, 80);
        var field = box.GameObject.AddComponent<InputField>();
        var text = UIObject.Create("Text", box.Transform).AddComponent<Text>();
        text.RectTransform.Stretch();
        var placeholder = UIObject.Create("Placeholder", box.Transform).AddComponent<Text>();
        placeholder.Value = "Search";
        field.TextComponent = text;
        field.Placeholder = placeholder;
        ui.Host.Step();
        return (field, text);
    }

    [Fact]
    public void Typing_into_a_focused_field_edits_at_the_caret_and_enter_ends_the_edit()
    {
        var (field, text) = MakeInput();
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);

        // Text typed while nothing has focus is dropped, not kept for later: the first change
        // after the click is just "helo".
        ui.Host.Input.Type("ignored");
        ui.Host.Step();
        Assert.Equal(string.Empty, field.Text);

        ui.Click(300, 140);
        Assert.True(field.IsFocused);
        ui.Host.Input.Type("helo");
        ui.Host.Step();
        // Left moves the caret between "l" and "o", so the next "l" completes "hello" rather than
        // being appended.
        ui.Host.TapKey(KeyCode.Left);
        ui.Host.Input.Type("l");
        ui.Host.Step();
        Assert.Equal("hello", field.Text);
        Assert.Equal("hello", text.Value);
        Assert.False(field.Placeholder!.Enabled);

        // Home and Delete take the "h", then End and Backspace take the "o", leaving "ell" with
        // the caret after its third character.
        ui.Host.TapKey(KeyCode.Home);
        ui.Host.TapKey(KeyCode.Delete);
        ui.Host.TapKey(KeyCode.End);
        ui.Host.TapKey(KeyCode.Backspace);
        Assert.Equal("ell", field.Text);
        Assert.Equal(3, field.CaretPosition);

        ui.Host.TapKey(KeyCode.Return);
        Assert.False(field.IsFocused);
        // Characters typed in one frame make one change.
        Assert.Equal(["helo", "hello", "ello", "ell"], changes);
        Assert.Equal(["ell"], ends);
    }

    [Fact]
    public void The_character_limit_caps_typing_and_assigned_text()
    {
        var (field, _) = MakeInput();
        field.CharacterLimit = 5;
        // Gives the field focus without a click.
        field.ActivateInputField();
        ui.Host.Input.Type("abcdefg");
        ui.Host.Step();
        Assert.Equal("abcde", field.Text);

        // Assigned text is cut to its first five characters, and Backspace then removes the last
        // one kept.
        field.Text = "0123456789";
        Assert.Equal("01234", field.Text);
        ui.Host.TapKey(KeyCode.Backspace);
        Assert.Equal("0123", field.Text);
    }

    [Fact]
    public void Clicking_elsewhere_ends_the_edit_and_the_placeholder_returns_when_emptied()
    {
        var (field, _) = MakeInput();
        var ends = 0;
        field.onEndEdit.AddListener(_ => ends++);
        ui.Click(300, 140);
        ui.Host.Input.Type("x");
        ui.Host.Step();

        // This point is outside the box, so the press takes the focus away and ends the edit once.
        ui.Click(900, 1500);
        Assert.False(field.IsFocused);
        Assert.Equal(1, ends);

        field.Text = string.Empty;
        Assert.True(field.Placeholder!.Enabled);
    }
}
