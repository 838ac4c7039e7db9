/*
 * Checks how the road builds its tiles, what each special tile does on landing, and how tiles are
 * recycled. Tests pass the chart to Build, where IsHit picks the kind of tile, and then run the
 * level to a chosen landing. Tile numbers count notes from 1, with tile 0 as the start tile.
 * Theme, input switch and auto run are shared state, so tests compare against a value read or set
 * beforehand.
 */
using PulseRoad.Game.Data;
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Game.Level;

namespace PulseRoad.Game.Tests.Level;

public sealed class RoadTests : LevelFixture
{
    [Fact]
    public void Landing_on_the_last_tile_launches_a_one_second_hop_fifty_units_ahead_and_turns_input_on()
    {
        Build(Chart.Regular(6));
        DataManager.IsAutoRun = true;
        StartRun();
        RunUntilLanded(5);
        // Switched off by hand, so that finding it on after tile 6 proves that the last landing
        // did it.
        InputManager.Instance.isInputEnable = false;
        RunUntilLanded(6);

        var last = Tile(6).Transform.Position;
        Assert.True(Road.FinalHopStarted);
        Assert.Equal(1f, Player.mJumpTime, 5);
        Assert.Equal(last.Z + 50f, Player.targetPos.Z, 3);
        Assert.True(InputManager.Instance.isInputEnable);
        var landed = Manager.Stats.LandingOrder.Count;
        // One more advance past the end moves the index to 7, one above the last tile, but must
        // not count as a landing.
        Road.NextRoad();
        Assert.Equal(7, Road.mCurrentRoadIndex);
        Assert.Equal(landed, Manager.Stats.LandingOrder.Count);
    }

    [Fact]
    public void A_tile_before_a_tilted_one_turns_input_off_and_glides_the_actor_onto_it_for_a_perfect_landing()
    {
        Build([new(1000), new(1500), new(2000, 480, IsHit: 5), new(2500), new(3000), new(3500), new(4000)]);
        StartRun();
        RunUntilLanded(2);
        Assert.False(InputManager.Instance.isInputEnable);
        Assert.True(Player.IsSteering);
        Assert.Equal(45f, Tile(3).Transform.LocalEulerAngles.Z, 2);
        Host.Step(5);
        var x = Holder.Transform.Position.X;
        // The drag goes from X 100 to 400 while input is off. The glide itself still moves the
        // actor sideways, so the limit is a small distance and not zero.
        Host.Drag(new Vector2(100, 500), new Vector2(400, 500), 4);
        Assert.True(Math.Abs(Holder.Transform.Position.X - x) < 1.5f);
        RunUntilLanded(3);

        // Steering has to end exactly on the tile's centre, and the landing gives input back to
        // the player.
        Assert.Equal(Tile(3).Transform.Position.X, Holder.Transform.Position.X, 4);
        Assert.Equal(3, Manager.Stats.Perfect);
        Assert.True(InputManager.Instance.isInputEnable);
        Assert.Equal(0f, Tile(4).Transform.LocalEulerAngles.Z, 2);
    }

    [Theory]
    [InlineData(-200, -45f)]
    [InlineData(200, 45f)]
    [InlineData(0, 0f)]
    public void A_tilted_tile_leans_towards_its_own_side(int laneFromCentre, float degrees)
    {
        // Lane 256 is the centre, so the rows place the tile at 56, 456 and 256.
        Build([new(1000), new(1500, 256 + laneFromCentre, IsHit: 5), new(2000), new(2500), new(3000), new(3500)]);
        var z = Tile(2).Transform.LocalEulerAngles.Z;
        // An angle may read as 0 to 360: a lean of -45 then shows as 315, and 315 - 360 = -45.
        Assert.Equal(degrees, z > 180 ? z - 360 : z, 2);
    }

    [Fact]
    public void A_colour_change_tile_is_twice_as_wide_and_advances_the_theme_even_on_a_miss()
    {
        Build([new(1000), new(1500), new(2000, IsHit: 3), new(2500), new(3000), new(3500), new(4000)]);
        var tile = Tile(3);
        Assert.IsType<RoadChangeColor>(tile);
        Assert.Equal(6f, tile.Width);
        var theme = ColorMananger.Instance.ColorIndex;
        StartRun();
        // Auto run brings the actor to just before tile 3 and is then switched off, so that it
        // cannot correct the position set next.
        DataManager.IsAutoRun = true;
        RunUntilAboutToLand(3);
        DataManager.IsAutoRun = false;
        // On this wide tile 5.5 units off centre still counts as Good, while 6.5 units, used
        // below, is a Miss.
        PlaceActorX(tile.Transform.Position.X + 5.5f);
        RunUntilLanded(3);
        Assert.Equal(1, Manager.Stats.Good);
        Assert.Equal((theme + 1) % 3, ColorMananger.Instance.ColorIndex);

        // The counters are cleared and the tile is hit directly, which gives a second landing on
        // it without another run. The theme moves on once per hit, hence +1 and then +2, modulo
        // three themes.
        Manager.Stats.Reset();
        PlaceActorX(tile.Transform.Position.X - 6.5f);
        tile.Hit();
        Assert.Equal(1, Manager.Stats.Miss);
        Assert.Equal((theme + 2) % 3, ColorMananger.Instance.ColorIndex);
    }

    [Fact]
    public void Picking_another_road_skin_rebuilds_the_first_six_tiles_with_it()
    {
        Build(Chart.Regular(10));
        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal("RoadClassic", Tile(i).Name));
        // Kept from before the change, to show that the old tile is put away and does not stay
        // under the new one.
        var old = Tile(2);
        Road.ChangeModel(2001);

        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal("RoadNeon", Tile(i).Name));
        Assert.False(old.GameObject.ActiveSelf);
        Assert.Equal(6, SceneObject.FindObjectsOfType<RoadObj>().Length);
        Assert.Equal(Road.GeometryOf(Road.mMusicNoteDatas[4]), Tile(4).Transform.Position);
    }

    [Fact]
    public void At_most_seven_tiles_exist_during_play_and_passed_ones_go_back_to_the_pool()
    {
        Build(Chart.Regular(30, gapMs: 250));
        DataManager.IsAutoRun = true;
        StartRun();
        var most = 0;
        // Sampled after each frame, since the highest count may last only briefly. The loop has no
        // frame limit of its own and ends only with the run.
        while (Manager.mEGameState != EGameState.eGameOver)
        {
            Host.Step();
            most = Math.Max(most, SceneObject.FindObjectsOfType<RoadObj>().Length);
        }

        // An exact match, so the test also fails if the road keeps fewer tiles than expected.
        Assert.Equal(7, most);
        Assert.True(Engine.Pooling.ObjectPool.IsPooled(Tile(30).GameObject));
    }

    [Fact]
    public void A_swaying_tile_slides_between_its_bounds_only_while_playing()
    {
        Build([new(1000), new(1500), new(4000, IsHit: 4), new(4500), new(5000), new(5500)]);
        var part = ((RoadNormal)Tile(3)).move!;
        Assert.True(part.IsPlay);
        Assert.False(((RoadNormal)Tile(2)).move!.IsPlay);
        // The part is already marked as playing, yet must stay at 0 for 30 frames because the run
        // has not started.
        Host.Step(30);
        Assert.Equal(0f, part.Transform.LocalPosition.X);

        StartRun();
        var xs = new List<float>();
        for (var i = 0; i < 240; i++)
        {
            Host.Step();
            xs.Add(part.Transform.LocalPosition.X);
        }

        // In 240 frames, four seconds, the part must come within 0.1 of both bounds at 2.3; the
        // extra 0.04 allows for overshoot within a frame.
        Assert.InRange(xs.Min(), -2.3f - 0.04f, -2.2f);
        Assert.InRange(xs.Max(), 2.2f, 2.3f + 0.04f);
        Manager.GamePause();
        var still = part.Transform.LocalPosition.X;
        Host.Step(20);
        Assert.Equal(still, part.Transform.LocalPosition.X);
    }
}
