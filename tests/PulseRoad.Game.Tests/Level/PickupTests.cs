/*
 * Tests what the actor can touch on the road: coins, and the box behind the course that completes
 * a run. Most runs are steered by the bot, and contact comes from the physics step, while one test
 * calls the box's Hit itself to control the state it meets. The end box works only after the last
 * tile has been landed, and the first ending of a run is final.
 */
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI;
using PulseRoad.Engine.Audio;
using PulseRoad.Game.Content;
using PulseRoad.Game.Data;
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Physics;
using PulseRoad.Game.Level;

namespace PulseRoad.Game.Tests.Level;

public sealed class PickupTests : LevelFixture
{
    // A long coin sound, so that a play still sounds when the test looks.
    public PickupTests() => ResourcesManager.Instance.SoundDic[Const.coin] = AudioClip.Create(Const.coin, new float[10000], 1, 1000);

    /// <summary>
    /// A source that has finished drops out of this list, which is why the coin clip is made long.
    /// </summary>
    private static IEnumerable<string?> SoundsPlaying() =>
        SoundManager.Instance.allSourcesLst.Where(s => s.IsPlaying).Select(s => s.Clip?.Name);

    /// <summary>
    /// The trigger box is complete before CoinTigger is added. Its size of 0.8 by 1.2 reaches 0.4
    /// sideways and 0.6 up and down from the given point, so a coin at height 0.6 touches the
    /// ground plane.
    /// </summary>
    private static CoinTigger PlaceCoin(Vector3 at)
    {
        var coin = new SceneObject("coin");
        coin.Transform.Position = at;
        var box = coin.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.8f, 1.2f, 0.8f);
        return coin.AddComponent<CoinTigger>();
    }

    [Fact]
    public void A_coin_touched_by_the_actor_vanishes_adds_ten_once_and_leaves_an_effect()
    {
        Build(Enumerable.Range(0, 10).Select(i => new NoteRow(1000 + (i * 400))));
        // The coin is placed at the depth of note 3, where the bot passes on its way.
        var coin = PlaceCoin(new Vector3(0, 0.6f, Road.GeometryOf(Road.mMusicNoteDatas[3]).Z));
        DataManager.IsAutoRun = true;
        StartRun();
        Host.RunUntil(() => !coin.GameObject.ActiveSelf, 600);

        // Contact can fall just before or just after the landing, so both neighbouring indices are
        // accepted.
        Assert.InRange(Road.mCurrentRoadIndex, 3, 4);
        Assert.Equal(10, Manager.CoinCount);
        Assert.Equal(["coin"], SoundsPlaying());
        var effect = SceneObject.Find("CoinEff");
        Assert.NotNull(effect);
        Assert.Equal(coin.Transform.Position, effect!.Transform.Position);
        RunUntilLanded(4);

        // The actor is put back onto the spent coin; the total must stay at ten.
        Holder.Transform.Position = coin.Transform.Position;
        Host.Step(3);
        Assert.Equal(10, Manager.CoinCount);
    }

    [Fact]
    public void A_coin_touched_by_anything_but_the_actor_stays()
    {
        Build(Chart.Regular(8));
        var coin = PlaceCoin(new Vector3(30, 0.6f, 30));
        var other = new SceneObject("ball");
        // The ball overlaps the coin fully and has a body of its own, so only its not being the
        // actor can keep the coin in place. Both stand far off the road.
        other.Transform.Position = new Vector3(30, 0.6f, 30);
        other.AddComponent<Rigidbody>();
        other.AddComponent<SphereCollider>().Radius = 0.5f;
        Host.Step(3);
        Assert.True(coin.GameObject.ActiveSelf);
        Assert.Equal(0, Manager.CoinCount);
    }

    [Fact]
    public void The_end_box_after_the_last_tile_ends_the_run_as_completed()
    {
        Build(Chart.Regular(6));
        DataManager.IsAutoRun = true;
        StartRun();
        RunUntilLanded(6);
        var lastZ = Tile(6).Transform.Position.Z;
        // Landing on the last tile does not end the run; the actor still has to travel on to the
        // box.
        Assert.NotEqual(EGameState.eGameOver, Manager.mEGameState);
        Host.RunUntil(() => Manager.mEGameState == EGameState.eGameOver, 600);

        Assert.Equal((true, true), (UIGameSettlement.I.isShow, UIGameSettlement.I.isEnter));
        Assert.Equal(true, Manager.EndedCompleted);
        Assert.False(Music.IsPlaying);
        // The box is measured from note 5, the last but one, and stands 50 units beyond it. The
        // holder must stop at most 2 units short of it.
        var boxZ = Road.GeometryOf(Road.mMusicNoteDatas[5]).Z + 50f;
        Assert.InRange(Holder.Transform.Position.Z, boxZ - 2f, boxZ);
        Assert.True(Holder.Transform.Position.Z > lastZ + 20f);
    }

    [Fact]
    public void Once_the_last_tile_is_landed_the_end_box_ends_the_run_in_any_state_and_a_run_ends_only_once()
    {
        Build(Chart.Regular(6));
        var box = SceneObject.FindObjectOfType<TriggerGameOverBox>(includeInactive: true)!;
        StartRun();
        // Before the last tile is landed, a hit is ignored and play goes on.
        box.Hit();
        Assert.Equal(EGameState.eGamePlaying, Manager.mEGameState);

        DataManager.IsAutoRun = true;
        RunUntilLanded(6);
        Manager.GamePause();
        // After the last landing even a paused run is ended by the box, and it counts as
        // completed.
        box.Hit();
        Assert.Equal(EGameState.eGameOver, Manager.mEGameState);
        Assert.Equal((true, true), (UIGameSettlement.I.isShow, UIGameSettlement.I.isEnter));
        var results = DataManager.OpenSettlementCount;
        // A second ending, now as failed, must change neither the result nor the count of result
        // screens.
        Manager.GameOver(false);
        Assert.Equal((true, true), (UIGameSettlement.I.isShow, UIGameSettlement.I.isEnter));
        Assert.Equal(results, DataManager.OpenSettlementCount);
        Assert.Equal(true, Manager.EndedCompleted);
    }

    [Fact]
    public void After_a_long_last_gap_the_end_box_stands_before_the_last_tile_and_the_last_note_is_still_played()
    {
        // The last gap is 4.4 seconds, against 0.4 between the others. The box is placed from the
        // fifth note, so the actor reaches it before the sixth tile.
        Build([new(1000), new(1400), new(1800), new(2200), new(2600), new(7000)]);
        DataManager.IsAutoRun = true;
        StartRun();
        Host.RunUntil(() => Manager.mEGameState == EGameState.eGameOver, 60 * 12);

        Assert.Equal(Enumerable.Range(1, 6), Manager.Stats.LandingOrder);
        Assert.Equal(6, Manager.Stats.Perfect);
        Assert.Equal(true, Manager.EndedCompleted);
        // The last note is due at 7 seconds, so an ending at 8 or later proves that the early box
        // did not cut it off. The small allowance absorbs rounding.
        Assert.True(Road.GameTime >= 8.0 - 1e-6);
    }
}
