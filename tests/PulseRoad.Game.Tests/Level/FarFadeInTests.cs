using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;
using PulseRoad.Game.Level;

namespace PulseRoad.Game.Tests.Level;

/// <summary>Tiles, coins and stars made at the far edge of the view fade in (see-through at first) rather than popping up
/// at full strength (near the vanishing point, behind the score, they read as stray dots).</summary>
public sealed class FarFadeInTests : LevelFixture
{
    [Theory]
    [InlineData(100)]
    [InlineData(101)]
    [InlineData(103)]
    public void A_tile_made_at_the_far_edge_shows_faint_and_is_at_full_strength_when_landed_on(int scenery)
    {
        WriteChart("chart01", Chart.Regular(40));
        CacheSongMusic(1);
        LevelRunner.StartSong(1, autoplay: true, scenery: scenery);
        Host.RunUntil(() => Manager.IsGamePlaying(), 900);
        var road = RoadMananger.Instance;
        var firstSeen = new Dictionary<int, float>();
        var landedOn = new List<float>();
        var coinsFar = new List<float>();
        var coinsNear = new List<float>();
        for (var frame = 0; frame < 60 * 8 && road.mCurrentRoadIndex < 30; frame++)
        {
            Host.Step();
            var eye = Camera.Main!.Transform.Position;
            if (road.mMusicNoteDatas[road.mRoadIndex].roadObj is { } newest && !firstSeen.ContainsKey(road.mRoadIndex))
            {
                firstSeen[road.mRoadIndex] = Weakest(newest.GameObject, eye);
            }

            if (road.GetCurrentRoad() is { } current && road.mCurrentRoadIndex > 6)
            {
                landedOn.Add(Weakest(current.GameObject, eye));
            }

            foreach (var coin in SceneObject.FindObjectsOfType<CoinTigger>())
            {
                var ahead = coin.Transform.Position.Z - eye.Z;
                var strength = Weakest(coin.GameObject, eye);
                (ahead > 80f ? coinsFar : ahead is > 0f and < 30f ? coinsNear : null)?.Add(strength);
            }
        }

        var made = firstSeen.Where(kv => kv.Key > RoadMananger.FirstTiles).Select(kv => kv.Value).ToList();
        Assert.True(made.Count >= 15, $"only {made.Count} tiles made during play");
        Assert.All(made, s => Assert.InRange(s, 0f, 0.5f));
        Assert.NotEmpty(landedOn);
        Assert.All(landedOn, s => Assert.Equal(1f, s));
        Assert.NotEmpty(coinsFar);
        Assert.All(coinsFar, s => Assert.Equal(0f, s));
        Assert.NotEmpty(coinsNear);
        Assert.All(coinsNear, s => Assert.Equal(1f, s));
    }

    // The faintest of the object's renderers as the backend would draw them from the eye.
    private static float Weakest(SceneObject root, System.Numerics.Vector3 eye) =>
        root.GetComponentsInChildren<MeshRenderer>().Min(r => r.StrengthFrom(eye));
}
