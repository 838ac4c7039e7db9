/*
 * Compares time-driven effect components with values worked out by hand: a colour fade, a trail, a
 * Bezier path, a bounce and a spinning model. Each test builds its objects in the EffectRig scene,
 * advances the host by steps or seconds, and reads back transforms, materials or line points.
 * Ranges and tolerances allow for time moving in whole frames. The spin test also depends on the
 * shared GameManager state, which it sets before creating the model.
 */
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Effects;
using PulseRoad.Engine.Rendering;
using PulseRoad.Game.Effects;

namespace PulseRoad.Game.Tests.Effects;

public sealed class FadeAndMotionTests : IDisposable
{
    private readonly EffectRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Alpha_fades_the_material_over_its_time_and_starts_over_on_each_play()
    {
        var obj = new SceneObject("Glow");
        var renderer = obj.AddComponent<MeshRenderer>();
        var fade = obj.AddComponent<Alpha>();
        fade.time = 1f;
        fade.startColor = new Color(1f, 0f, 0f, 1f);
        fade.finishColor = new Color(0f, 0f, 1f, 0f);
        // This first step lets the fade start, so the half second that follows is measured from
        // its beginning.
        rig.Host.Step();

        rig.Host.StepSeconds(0.5);
        var mid = renderer.SharedMaterial.Color;
        Assert.InRange(mid.R, 0.45f, 0.55f);
        Assert.InRange(mid.A, 0.45f, 0.55f);
        // Red falls from 1 to 0 while blue rises from 0 to 1, so at every point of a linear fade
        // they add up to 1, whatever the exact frame time.
        Assert.Equal(1f, mid.R + mid.B, 3);
        Assert.True(fade.playing);

        // Total time is now about 1.1 seconds, past the fade time of 1, so the colour must rest
        // exactly on the finish colour.
        rig.Host.StepSeconds(0.6);
        Assert.Equal(fade.finishColor, renderer.SharedMaterial.Color);
        Assert.False(fade.playing);

        fade.Close();
        Assert.False(obj.ActiveSelf);
        fade.PlayAnim();
        Assert.Equal(fade.startColor, renderer.SharedMaterial.Color);
        rig.Host.StepSeconds(0.25);
        // A quarter of the way from red 1 to red 0 gives 0.75. A fade that had not started over
        // would show 0 here.
        Assert.InRange(renderer.SharedMaterial.Color.R, 0.7f, 0.8f);
    }

    [Fact]
    public void A_trail_moves_with_its_object_by_exactly_the_object_s_motion()
    {
        var player = new SceneObject("Player");
        var holder = new SceneObject("Trail");
        var trailRenderer = holder.AddComponent<TrailRenderer>();
        // Each move of 1 unit is far above this distance and so adds a point, and the life of 10
        // seconds keeps early points from expiring during the test.
        trailRenderer.MinVertexDistance = 0.01f;
        trailRenderer.Time = 10f;
        var keeper = holder.AddComponent<trail>();
        keeper.player = player.Transform;
        for (var i = 0; i < 5; i++)
        {
            holder.Transform.Position = new Vector3(i, 0, 0);
            rig.Host.Step();
        }

        var before = Enumerable.Range(0, trailRenderer.PositionCount).Select(trailRenderer.GetPosition).ToArray();
        Assert.True(before.Length >= 3);
        // The player moves while the trail's holder stays put, so a shift of the stored points can
        // only come from the keeper following the player's motion.
        player.Transform.Position += new Vector3(0, 0, 7);
        rig.Host.Step();
        var after = Enumerable.Range(0, before.Length).Select(trailRenderer.GetPosition).ToArray();

        Assert.All(before.Zip(after), p => Assert.Equal(p.First + new Vector3(0, 0, 7), p.Second));
        Assert.Equal(player.Transform.Position, keeper.lastFramePosition);
    }

    [Fact]
    public void Bezier_follows_the_quadratic_curve_and_reports_its_end_once()
    {
        // Four points are given, but the expected values use the first three: one quadratic
        // segment from the first point to the third. The fourth must not pull the path.
        var points = new[] { new Vector3(0, 0, 0), new Vector3(1, 2, 0), new Vector3(2, 0, 0), new Vector3(4, 4, 4) }
            .Select((p, i) =>
            {
                var o = new SceneObject("P" + i);
                o.Transform.Position = p;
                return o.Transform;
            }).ToArray();
        var mover = new SceneObject("Coin");
        var line = mover.AddComponent<LineRenderer>();
        var curve = mover.AddComponent<Bezier>();
        curve.controlPoints = points;
        curve.lineRenderer = line;
        curve.timeLength = 1f;
        var ends = 0;
        curve.action = () => ends++;
        rig.Host.Step();

        rig.Host.StepSeconds(0.5);
        var t = curve.t;
        Assert.InRange(t, 0.45f, 0.55f);
        // The weights are (1-t)², 2(1-t)t and t². At t = 0.5 they are 0.25, 0.5 and 0.25, which
        // puts the mover at (1, 1, 0). Using the curve's own t avoids guessing the exact frame
        // time.
        var expected = ((1 - t) * (1 - t) * points[0].Position) + (2 * (1 - t) * t * points[1].Position) + (t * t * points[2].Position);
        Assert.True(Vector3.Distance(expected, mover.Transform.Position) < 1e-4f);

        rig.Host.StepSeconds(1.0);
        Assert.Equal(1, ends);
        Assert.Equal(0, curve.timeEnd);
        // Another second after the end must not call the action again.
        rig.Host.StepSeconds(1.0);
        Assert.Equal(1, ends);

        curve.DrawCurve();
        // Point i of the drawn line lies at (i + 1) / 50, so index 0 is at 1/50 and not at the
        // start, while index 49 falls exactly on the third control point.
        Assert.Equal(50, line.PositionCount);
        Assert.Equal(points[2].Position, line.GetPosition(49));
        Assert.True(Vector3.Distance(Bezier.Evaluate(points[0].Position, points[1].Position, points[2].Position, 1 / 50f), line.GetPosition(0)) < 1e-5f);
    }

    [Fact]
    public void A_bounce_dips_and_returns_to_its_height_each_jump_time()
    {
        rig.Host.Step();
        var model = new SceneObject("Actor");
        model.Transform.LocalPosition = new Vector3(0, 1, 0);
        var jump = model.AddComponent<ActorJump>();
        // 30 / 1.85 is about 16.216, and the next line then gives about -4.054. The negative sign
        // is why the model dips first instead of rising.
        Assert.Equal(30f / (0.25f + 1.6f), jump.gravity, 4);
        Assert.Equal(0.5f * (-0.5f * jump.gravity), jump.vy, 4);

        var lowest = float.MaxValue;
        for (var i = 0; i < 30; i++)
        {
            rig.Host.Step();
            lowest = MathF.Min(lowest, model.Transform.LocalPosition.Y);
        }

        Assert.Equal(1f, model.Transform.LocalPosition.Y, 3);
        // With a bounce time T of 0.5, the start speed is gT/2 and the depth is its square over
        // 2g, which is gT²/8. That is 16.216 × 0.25 / 8, about 0.507, so the lowest height is near
        // 0.493.
        Assert.Equal(1f - (jump.gravity * 0.25f / 8f), lowest, 2);
        // A second bounce of the same length must end at height 1 again, so no drift builds up
        // between bounces.
        rig.Host.Step(30);
        Assert.Equal(1f, model.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_bounce_never_goes_below_the_floor()
    {
        var model = new SceneObject("Actor");
        var jump = model.AddComponent<ActorJump>();
        jump.AriG = 20_000f;
        model.Transform.LocalPosition = new Vector3(0, 1, 0);
        rig.Host.Step();
        // Marks the current bounce as having used up its time, so that the steps below begin a new
        // one under the much larger AriG.
        jump.passedTime = jump.jumpTime;
        var heights = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            rig.Host.Step();
            heights.Add(model.Transform.LocalPosition.Y);
        }

        // Exact equality shows that the height was held at the floor: the minimum was reached but
        // not passed.
        Assert.Equal(ActorJump.Floor, heights.Min());
    }

    [Theory]
    [InlineData(true, 60)]
    [InlineData(false, 0)]
    public void A_display_model_spins_on_a_fixed_schedule_only_while_the_level_plays(bool playing, int turnsPerSecond)
    {
        // The level's state machine is what the spin asks; a level that plays, or one still waiting to start.
        PulseRoad.Game.Level.GameManager.Instance.mEGameState = playing
            ? PulseRoad.Game.Level.EGameState.eGamePlaying
            : PulseRoad.Game.Level.EGameState.eGameStart;
        rig.Host.Step();
        var model = new SceneObject("Shop model");
        // The starting angle of 45 must be gone after activation: the spin begins from zero, with
        // one turn of 0.5 already applied when the level plays.
        model.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        model.SetActive(false);
        var spin = model.AddComponent<PlayerRotation>();
        spin.value = new Vector3(0, 0.5f, 0);
        model.SetActive(true);
        Assert.Equal(playing ? 0.5f : 0f, model.Transform.LocalEulerAngles.Y, 3);

        rig.Host.StepSeconds(1.0);
        var turns = model.Transform.LocalEulerAngles.Y / 0.5f;
        // The angle divided by 0.5 gives the number of turns. Playing allows 58.2 to 62.8, which
        // is 60 within 3 percent plus the turn made at activation; when not playing, both bounds
        // are 0. About 30 degrees in total stays well short of wrapping at 360.
        Assert.InRange(turns, turnsPerSecond * 0.97f, (turnsPerSecond * 1.03f) + (playing ? 1 : 0));
    }
}
