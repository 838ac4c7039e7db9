/*
 * Checks how pointer drags, arrow keys and the left stick steer the actor's holder sideways during
 * a run. Playing() sets the sensitivity, builds a level and starts the run; a test then notes X,
 * feeds input through Host, steps frames and compares X again. The expected distances rest on one
 * formula: pixels moved / 540 × sensitivity. The last test stays on the ready screen instead,
 * where a drag must neither move the holder nor start the run.
 */
using PulseRoad.Game.UI.ReadyShop;
using PulseRoad.Engine.UI.Layout;
using PulseRoad.Engine.UI;
using PulseRoad.Game.UI;
using PulseRoad.Game.Data;
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Game.Level;

namespace PulseRoad.Game.Tests.Level;

public sealed class InputTests : LevelFixture
{
    private float X => Holder.Transform.Position.X;

    /// <summary>
    /// The first note lies 20 s into the song, so no charted tile is due within the few frames
    /// these tests step. The two closing steps let the release of the start touch pass before a
    /// test sends its own input.
    /// </summary>
    private void Playing(float sensitivity = 20f)
    {
        DataManager.DragMoveSpeed = sensitivity;
        Build(Chart.Regular(8, firstMs: 20000));
        StartRun();
        Host.Step(2);
    }

    /// <summary>
    /// With 54 of 540 pixels the share is 0.1, so sensitivity 20 gives 2 units and 10 gives 1; -108
    /// pixels give -0.2 × 20 = -4.
    /// </summary>
    [Theory]
    [InlineData(20f, 54f, 2f)]
    [InlineData(10f, 54f, 1f)]
    [InlineData(20f, -108f, -4f)]
    public void A_drag_moves_the_actor_by_the_share_of_the_screen_width_times_the_sensitivity(float sensitivity, float pixels, float moved)
    {
        Playing(sensitivity);
        var x = X;
        Host.Drag(new Vector2(270, 600), new Vector2(270 + pixels, 600), 6);
        Assert.Equal(x + moved, X, 3);
    }

    [Fact]
    public void Pressing_and_holding_without_moving_drags_by_nothing()
    {
        Playing();
        var x = X;
        Host.PointerDown(300, 500);
        Host.Step(20);
        Assert.Equal(x, X);
        Assert.Equal(0f, InputManager.Instance.deltaRate);
    }

    [Fact]
    public void A_two_finger_touch_neither_moves_the_actor_nor_resets_the_drag_origin()
    {
        Playing();
        Host.PointerDown(200, 500);
        Host.Step();
        Host.PointerMove(227, 500);
        Host.Step();
        var x = X;
        var origin = InputManager.Instance.lastPosition;
        Host.Input.SetTouches(new Vector2(300, 500), new Vector2(100, 400));
        // The pointer jumps 173 pixels while two touches are down; had it counted as a drag, X
        // would change by about 6.4.
        Host.PointerMove(400, 500);
        Host.Step(3);
        Assert.Equal(x, X);
        Assert.Equal(origin, InputManager.Instance.lastPosition);
    }

    [Fact]
    public void Pausing_during_a_drag_and_resuming_elsewhere_does_not_jump_the_actor()
    {
        Playing();
        Host.PointerDown(200, 500);
        Host.Step();
        Host.PointerMove(254, 500);
        Host.Step();
        var x = X;
        Manager.GamePause();
        Host.Step();
        // This move happens while paused, so its 246 pixels must be dropped on resuming; the later
        // 27 pixels then count from 500 and give 1 unit.
        Host.PointerMove(500, 500);
        Host.Step(3);
        Manager.GameUnPause();
        Host.Step();
        Assert.Equal(x, X, 4);
        Host.PointerMove(527, 500);
        Host.Step();
        Assert.Equal(x + 1f, X, 3);
    }

    [Fact]
    public void With_steering_switched_off_dragging_has_no_effect_until_it_is_on_again()
    {
        Playing();
        InputManager.SendInputEnable(false);
        var x = X;
        Host.Drag(new Vector2(100, 500), new Vector2(300, 500), 5);
        Assert.Equal(x, X);
        Assert.Equal(Vector3.Zero, InputManager.Instance.lastPosition);
        InputManager.SendInputEnable(true);
        Host.Drag(new Vector2(100, 500), new Vector2(127, 500), 5);
        Assert.Equal(x + 1f, X, 3);
    }

    /// <summary>
    /// Thirty steps at full deflection cover 0.3 of the width, so 0.3 × 20 = 6. Half stick gives
    /// half of that, while 0.1 gives nothing because so small a deflection is ignored.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Right, 0f, 20f, 6f)]
    [InlineData(KeyCode.Left, 0f, 20f, -6f)]
    [InlineData(KeyCode.Right, 0f, 10f, 3f)]
    [InlineData(KeyCode.None, 0.5f, 20f, 3f)]
    [InlineData(KeyCode.None, -1f, 20f, -6f)]
    [InlineData(KeyCode.None, 0.1f, 20f, 0f)]
    public void Arrow_keys_and_the_left_stick_steer_through_the_same_drag_with_the_same_sensitivity(KeyCode key, float stick, float sensitivity, float moved)
    {
        Playing(sensitivity);
        var x = X;
        if (key != KeyCode.None)
        {
            Host.Input.SetKey(key, true);
        }

        Host.Input.SetLeftStick(new Vector2(stick, 0));
        Host.Step(30);
        Assert.Equal(x + moved, X, 2);
    }

    [Fact]
    public void The_holder_cannot_be_pushed_further_out_past_its_bound_but_can_always_come_back()
    {
        Playing();
        // Placing the holder directly skips the steering bound, so the outward drag must leave
        // exactly 7.5, while 27 pixels back give 7.5 - 1 = 6.5.
        PlaceActorX(7.5f);
        Host.Drag(new Vector2(100, 500), new Vector2(200, 500), 4);
        Assert.Equal(7.5f, X);
        Host.Drag(new Vector2(200, 500), new Vector2(173, 500), 4);
        Assert.Equal(6.5f, X, 3);
    }

    [Fact]
    public void Before_the_run_starts_dragging_does_nothing()
    {
        Build(Chart.Regular(8));
        var x = X;

        // Across the ready screen's song card, which is not its start area.
        var card = ((RectTransform)UIGameReady.I.paramList!.GameObject.Transform.Find("SongCard")!).ScreenRect;
        Host.Drag(new Vector2(card.X + 10, card.Center.Y), new Vector2(card.X + card.Width - 10, card.Center.Y), 5);
        Assert.Equal(x, X);
        Assert.Equal(EGameState.eGameStart, Manager.mEGameState);
        Assert.True(UIGameReady.I.isShow);
    }
}
