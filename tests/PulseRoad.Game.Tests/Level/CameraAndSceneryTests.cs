/*
 * Covers what moves around the player: the camera, the end platform, the looping scenery and the
 * Follow component. Tests build a regular chart through LevelFixture, place the actor or its
 * Holder by hand, step the host and compare positions. X is sideways and Z runs along the road,
 * and the two are handled differently: the camera eases towards the actor in X but keeps a fixed
 * offset in Z.
 */
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;
using PulseRoad.Game.Level;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Tests.Level;

public sealed class CameraAndSceneryTests : LevelFixture
{
    /// <summary>
    /// Looked up on each use. The property hides the class of the same name, hence the longer path
    /// to Camera.Main.
    /// </summary>
    private Transform Camera => Engine.Rendering.Camera.Main!.Transform;

    [Fact]
    public void The_camera_follows_sideways_moves_gradually_while_its_distance_along_the_road_stays_locked()
    {
        // The first note is 20 s away, so no hop moves the actor during the roughly 5 s of this
        // test.
        Build(Chart.Regular(8, firstMs: 20000));
        var offset = GameSceneManager.Instance!.OffsetCameraZ;
        Assert.Equal(GameScenes.CameraPosition.Z, offset);
        StartRun();
        Host.Step(5);
        var camX = Camera.Position.X;
        PlaceActorX(4f);
        Host.Step();

        // One frame closes 2/60 of the gap: from 0 towards 4 that is 0.133. After 300 more frames
        // the remaining gap is far below the tolerance.
        Assert.Equal(camX + ((4f - camX) * 2f / 60f), Camera.Position.X, 4);
        Assert.Equal(Player.Transform.Position.Z + offset, Camera.Position.Z, 3);
        Host.Step(300);
        Assert.Equal(4f, Camera.Position.X, 1);
        Assert.Equal(Player.Transform.Position.Z + offset, Camera.Position.Z, 3);
    }

    [Fact]
    public void After_a_miss_the_camera_stops_and_after_a_revive_it_catches_up()
    {
        Build(Chart.Regular(12));
        StartRun();

        // Off to the side for a few frames before the miss, so the camera has moved away from the road's centre.
        Host.RunUntil(() => Road.mCurrentRoadIndex == 1 && Player.HopRemaining <= 10 / 60.0, 5000);
        // With at most 10 frames of the hop left, the actor is put 4 units beside tile 1 and comes
        // down off it.
        PlaceActorX(Tile(1).Transform.Position.X + 4f);
        RunUntilLanded(1);
        Assert.Equal(EGameState.eGameDie, Manager.mEGameState);
        var still = Camera.Position;
        // The camera has to be off centre here, or neither the standstill nor the catching up
        // could be seen.
        Assert.True(still.X > 0.5f, $"camera x {still.X}");
        Host.Step(30);
        Assert.Equal(still, Camera.Position);

        Host.StepSeconds(1);
        Manager.GameRevive();
        Host.Step(30);
        var target = Holder.Transform.Position.X;
        // Easing is gradual, so the test asks only that the distance to the revived actor has
        // shrunk by more than 0.1 within 30 frames.
        Assert.True(Math.Abs(Camera.Position.X - target) < Math.Abs(still.X - target) - 0.1f, $"camera x {still.X} -> {Camera.Position.X}, actor x {target}");
    }

    [Fact]
    public void The_end_platform_shows_two_seconds_after_the_last_but_one_tile_was_made()
    {
        Build(Chart.Regular(6));
        var end = GameSceneManager.Instance!.EndRoad!;
        Assert.False(end.ActiveSelf);
        // The run is not started, so the timer counts from building the level. 1.8 s and 2.1 s lie
        // on either side of the two seconds.
        Host.StepSeconds(1.8);
        Assert.False(end.ActiveSelf);
        Host.StepSeconds(0.3);
        Assert.True(end.ActiveSelf);
        Assert.Equal(new Vector3(0, Road.RoadY, Tile(5).Transform.Position.Z), end.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 50), end.Transform.Find("EndRoad/model")!.LocalPosition);
    }

    [Fact]
    public void A_scenery_piece_entered_twice_within_three_seconds_moves_only_once()
    {
        Build(Chart.Regular(8));
        var loop = SceneObject.FindObjectsOfType<LoopSceneObj>().OrderBy(l => l.Transform.Position.Z).First();
        var piece = loop.CurrentObjParent!;
        var start = piece.Position.Z;
        var gate = loop.Transform.Position;

        // Stays at the gate for two frames, then steps 20 units back, so that the next call counts
        // as a fresh entry.
        void Enter()
        {
            Holder.Transform.Position = gate with { Y = 0 };
            Host.Step(2);
            Holder.Transform.Position = gate with { Y = 0, Z = gate.Z - 20 };
            Host.Step(2);
        }

        Enter();
        Assert.Equal(start + 600.06384f, piece.Position.Z, 2);
        // Read again because the gate may have moved along with its piece.
        gate = loop.Transform.Position;
        Enter();
        Assert.Equal(start + 600.06384f, piece.Position.Z, 2);
        // Longer than the three second lock, so the next entry moves the piece by a second full
        // length.
        Host.StepSeconds(3.1);
        Enter();
        Assert.Equal(start + (2 * 600.06384f), piece.Position.Z, 2);
    }

    [Fact]
    public void Follow_keeps_an_object_level_with_its_target_along_the_road_only()
    {
        Build(Chart.Regular(8));
        var follower = new SceneObject("follower");
        follower.Transform.Position = new Vector3(3, 2, 5);
        var follow = follower.AddComponent<Follow>();
        follow.target = Holder;
        Host.Step();
        Holder.Transform.Position = new Vector3(2, 1, 40);
        Host.Step();
        // Z is the target's 40 plus the follower's starting 5. X and Y become 0, taking neither
        // the follower's 3 and 2 nor the target's 2 and 1.
        Assert.Equal(new Vector3(0, 0, 45), follower.Transform.Position);
    }
}
