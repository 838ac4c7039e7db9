using System.Globalization;
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;
using PulseRoad.Game.Level;
using PulseRoad.Game.UI.Hud;
using PulseRoad.Game.UI.ReadyShop;
using Xunit.Abstractions;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>The camera keeps the actor where the ready screen showed it: every landing puts the actor back on that
/// spot of the window, in each scenery and window shape, and no hop lifts it up to the horizon.</summary>
[Collection(InProcessGame.Name)]
public sealed class ActorFramingWindowTests(ITestOutputHelper output)
{
    /// <summary>Landings measured per run.</summary>
    private const int Landings = 8;

    [SkippableTheory]
    [InlineData(100, 540, 960)]
    [InlineData(101, 540, 960)]
    [InlineData(102, 540, 960)]
    [InlineData(103, 540, 960)]
    [InlineData(100, 1280, 720)]
    [InlineData(102, 1280, 720)]
    [InlineData(103, 1200, 1000)]
    public void Every_landing_puts_the_actor_where_the_ready_screen_showed_it(int scenery, int width, int height)
    {
        Skip.IfNot(GameProcess.HasDisplay, "no display: run under xvfb-run to include window tests");
        using var game = new GameWindow((width, height));
        var name = string.Create(CultureInfo.InvariantCulture, $"framing-{scenery}-{width}x{height}");
        LevelRunner.StartSong(3, autoplay: true, scenery: scenery);
        game.RunUntil(() => UIGameReady.I.isShow, 900);
        game.Step(20);
        Assert.Equal(EGameState.eGameStart, GameManager.Instance.mEGameState);
        Assert.Equal((width, height), (Screen.Width, Screen.Height));
        var ready = Standing();
        Raylib_cs.Raylib.UnloadImage(game.Shoot(name + "-ready"));

        // The ready screen shows the actor in the lower half, the road ahead above it.
        Assert.InRange(ready.Y, 0.55f, 0.75f);
        Assert.InRange(ready.X, 0.45f, 0.55f);

        game.RunUntil(() => GameManager.Instance.IsGamePlaying(), 200);
        var landings = new List<Vector2>();
        var highest = 1f;
        var road = RoadMananger.Instance;
        var tile = road.mCurrentRoadIndex;
        for (var frame = 0; frame < 60 * 20 && landings.Count < Landings; frame++)
        {
            game.Step();
            Assert.Equal(EGameState.eGamePlaying, GameManager.Instance.mEGameState);
            highest = MathF.Min(highest, OnScreen(Actor().Transform.Position).Y);
            if (road.mCurrentRoadIndex != tile)
            {
                tile = road.mCurrentRoadIndex;
                landings.Add(Standing());
                if (landings.Count == Landings / 2)
                {
                    Raylib_cs.Raylib.UnloadImage(game.Shoot(name + "-landing"));
                }
            }
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ready {ready.X:F3},{ready.Y:F3}; landings {string.Join(" ", landings.Select(l => $"{l.X:F3},{l.Y:F3}"))}; highest {highest:F3}"));
        Assert.Equal(Landings, landings.Count);

        // Down the screen the camera is locked to the actor, so a landing is on the ready screen's line; sideways the
        // camera follows the drags smoothly, so a landing may lie a little to the side of it.
        Assert.All(landings, l => Assert.InRange(l.Y, ready.Y - 0.015f, ready.Y + 0.015f));
        Assert.All(landings, l => Assert.InRange(l.X, ready.X - 0.12f, ready.X + 0.12f));

        // The camera sits well above the hops: at the top of a hop the actor is still below the upper third.
        Assert.True(highest > 0.35f, string.Create(CultureInfo.InvariantCulture, $"a hop lifted the actor to {highest:F3} of the window's height"));
    }

    private static Player Actor() => PlayerMananger.Instance.player ?? throw new InvalidOperationException("no actor");

    /// <summary>Where the actor stands (or will stand at the end of its hop) as a share of the window's width and height.</summary>
    private static Vector2 Standing()
    {
        var actor = Actor();
        var position = actor.Transform.Position;
        return OnScreen(position with { Y = position.Y - actor.Transform.LocalPosition.Y + actor.InitY });
    }

    private static Vector2 OnScreen(Vector3 world)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("no main camera");
        var p = camera.WorldToScreenPoint(world, Screen.Width, Screen.Height);
        Assert.True(p.Z > 0, "the actor is behind the camera");
        return new Vector2(p.X / Screen.Width, p.Y / Screen.Height);
    }
}
