/*
 * Renders coloured shapes from known directions and counts pixels to catch a mirrored, upside-down
 * or inside-out picture. The first test places cubes along the camera's own axes, so one expected
 * layout serves every rotation, and then compares the drawn result with WorldToScreenPoint. The
 * second turns and mirrors a single quad and reads the centre pixel to see which side is drawn.
 */
using System.Numerics;
using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Raylib.Tests;

/// <summary>The left-handed world reaches the screen unmirrored: the camera's right is the picture's right, up is up.</summary>
[Collection(WindowCollection.Name)]
public sealed class HandednessTests
{
    [SkippableTheory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(180f, 0f)]
    [InlineData(-90f, 0f)]
    [InlineData(35f, 20f)]
    public void Objects_to_the_cameras_right_appear_on_the_right_and_objects_above_at_the_top(float yaw, float pitch)
    {
        using var run = new WindowRun();
        var rotation = MathUtil.FromEuler(new Vector3(pitch, yaw, 0f));
        var camera = SceneKit.AddCamera(new Vector3(2f, 1f, -3f), Rendering.Color.Black, rotation);
        var t = camera.Transform;
        // The cubes are placed 6 ahead of the camera and 1.5 to the side or above, and share its
        // rotation, so the view should look the same for each yaw and pitch.
        var ahead = t.Position + (t.Forward * 6f);
        SceneKit.AddMesh("Right", Primitives.Cube, ahead + (t.Right * 1.5f), Rendering.Color.Red, lit: false, rotation: rotation);
        SceneKit.AddMesh("Left", Primitives.Cube, ahead - (t.Right * 1.5f), Rendering.Color.Blue, lit: false, rotation: rotation);
        SceneKit.AddMesh("Up", Primitives.Cube, ahead + (t.Up * 1.5f), Rendering.Color.Green, lit: false, rotation: rotation);
        run.Step(2);
        using var shot = run.Shoot($"handedness-{yaw}-{pitch}");

        int w = shot.Width, h = shot.Height;
        static bool Red((int R, int G, int B) c) => c.R > 200 && c.G < 40 && c.B < 40;
        static bool Blue((int R, int G, int B) c) => c.B > 200 && c.R < 40 && c.G < 40;
        static bool Green((int R, int G, int B) c) => c.G > 200 && c.R < 40 && c.B < 40;
        // Count leaves out its end coordinates, so the two halves meet at w / 2 without
        // overlapping. A cube must have over 1000 pixels in its own half and none in the other.
        var redRight = shot.Count(w / 2, 0, w, h, Red);
        var redLeft = shot.Count(0, 0, w / 2, h, Red);
        var blueLeft = shot.Count(0, 0, w / 2, h, Blue);
        var blueRight = shot.Count(w / 2, 0, w, h, Blue);
        var greenTop = shot.Count(0, 0, w, h / 2, Green);
        var greenBottom = shot.Count(0, h / 2, w, h, Green);

        Assert.True(redRight > 1000 && redLeft == 0, $"red (+x) cube: {redRight} px right, {redLeft} px left");
        Assert.True(blueLeft > 1000 && blueRight == 0, $"blue (−x) cube: {blueLeft} px left, {blueRight} px right");
        Assert.True(greenTop > 1000 && greenBottom == 0, $"green (+y) cube: {greenTop} px top, {greenBottom} px bottom");

        // The picture agrees with the engine's own projection of the red cube's centre.
        var p = camera.WorldToScreenPoint(ahead + (t.Right * 1.5f), w, h);
        Assert.True(Red(shot.At((int)p.X, (int)p.Y)), $"red cube not at its projected point {p}");
    }

    /// <summary>
    /// Visibility must follow the yaw alone. A scaleX of −1 gives the scale (−2, 2, 1), which
    /// reverses the triangles' winding on screen, so culling that ignored the mirroring would show
    /// the wrong side.
    /// </summary>
    [SkippableTheory]
    [InlineData(0f, 1f, true)]
    [InlineData(180f, 1f, false)]
    [InlineData(0f, -1f, true)]
    [InlineData(180f, -1f, false)]
    public void Only_the_outward_side_of_a_surface_is_drawn(float yaw, float scaleX, bool visible)
    {
        // The quad's outward side faces −z, toward the camera; turned round it shows its back. A mirroring scale
        // keeps the same side visible.
        using var run = new WindowRun();
        SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Black);
        SceneKit.AddMesh("Quad", Primitives.Quad, new Vector3(0, 0, 3), Rendering.Color.White, lit: false, scale: new Vector3(scaleX * 2f, 2f, 1f), rotation: MathUtil.FromEuler(new Vector3(0, yaw, 0)));
        run.Step(2);
        using var shot = run.Shoot($"winding-{yaw}-{scaleX}");

        var centre = shot.At(shot.Width / 2, shot.Height / 2);
        // The quad is unlit white over a black background, so exact values can be compared: black
        // means that it was culled.
        Assert.Equal(visible ? (255, 255, 255) : (0, 0, 0), centre);
    }
}
