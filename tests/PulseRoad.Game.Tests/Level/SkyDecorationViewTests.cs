using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Rendering;
using PulseRoad.Game.Shell;
using PulseRoad.Game.Templates.Level;

namespace PulseRoad.Game.Tests.Level;

/// <summary>
/// Each scenery's far objects (skyline, sun, moon, stars, far pines, aurora) are seen by the level camera: the part of
/// each above the ground (which hides what lies below it) has its middle inside the window, below the top edge, in a
/// portrait and a landscape window, at the ready screen and after some seconds of play (they travel with the camera).
/// </summary>
public sealed class SkyDecorationViewTests : LevelFixture
{
    // The middle of what shows must lie this share of the height inside the window, not on its very edge.
    private const float Margin = 0.005f;

    [Theory]
    [InlineData(100)]
    [InlineData(101)]
    [InlineData(102)]
    [InlineData(103)]
    public void Every_far_object_of_the_scenery_is_in_the_level_cameras_view_above_the_ground(int scene)
    {
        GameScene.NextScenery = scene;
        Build(Chart.Regular(40), scene);
        Assert.Equal(scene, GameScene.Instance!.SceneryPick);
        AssertInView("at the ready screen");
        StartRun();
        Host.StepSeconds(3);
        Assert.True(Player.Transform.Position.Z > 10f, $"the actor is at z {Player.Transform.Position.Z}");
        AssertInView("after 3 s of play");
    }

    private static void AssertInView(string when)
    {
        var camera = Camera.Main!;
        var parts = SceneObject.Find("SkyRoot")!.GetComponentsInChildren<MeshRenderer>();
        Assert.True(parts.Length >= 2, $"{parts.Length} far objects");

        // A landscape window shows every one; the portrait window, as wide as the rows of far objects are laid
        // out for (they run on past its sides), at least one of each kind.
        Assert.All(parts, part => Assert.True(Shows(camera, part, 1280f, 720f, out var at), $"{at} in a landscape window ({when})"));
        foreach (var kind in parts.GroupBy(p => p.GameObject.Name))
        {
            var seen = kind.Select(part => (Shown: Shows(camera, part, 540f, 960f, out var at), At: at)).ToList();
            Assert.True(seen.Any(s => s.Shown), $"no {kind.Key} in a portrait window ({when}): {string.Join("; ", seen.Select(s => s.At))}");
        }
    }

    // Whether the middle of the part's share above the ground lies inside the window, in front of the camera.
    private static bool Shows(Camera camera, MeshRenderer part, float width, float height, out string at)
    {
        var (min, max) = WorldBox(part);
        var shown = new Vector3((min.X + max.X) / 2f, (Math.Max(min.Y, SceneryWorld.GroundTop) + max.Y) / 2f, (min.Z + max.Z) / 2f);
        var p = camera.WorldToScreenPoint(shown, width, height);
        at = $"{part.GameObject.Name} at {shown} shows at ({p.X:0}, {p.Y:0}) depth {p.Z:0.0}";
        return max.Y > SceneryWorld.GroundTop && p.Z > camera.NearClip && p.X >= 0 && p.X <= width && p.Y >= Margin * height && p.Y <= height;
    }

    // The world box of a renderer's mesh: its eight corners carried to the world.
    private static (Vector3 Min, Vector3 Max) WorldBox(MeshRenderer part)
    {
        var b = part.Mesh!.Bounds;
        var m = part.Transform.LocalToWorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = Vector3.Transform(new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z), m);
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }

        return (min, max);
    }
}
