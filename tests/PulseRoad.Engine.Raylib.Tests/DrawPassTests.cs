/*
 * Checks the 2D passes that the renderer runs after the 3D cameras, using two small test passes
 * that draw with raylib directly. One test proves order, coordinates and the size handed to Draw;
 * the other proves that an exception inside a pass does not spoil later frames.
 */
using System.Numerics;
using PulseRoad.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class DrawPassTests
{
    [SkippableFact]
    public void Passes_draw_over_the_3D_cameras_in_list_order_in_render_pixels_from_the_top_left()
    {
        using var run = new WindowRun();
        SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Black);
        SceneKit.AddMesh("Wall", Primitives.Quad, new Vector3(0, 0, 1), Rendering.Color.Blue, lit: false, scale: new Vector3(10f));
        var first = new RectanglePass(10, 20, 100, 50, Raylib_cs.Color.White);
        // Overlaps the first rectangle from x = 60 to 110, so the pixel at x = 80 shows which was
        // drawn last, while x = 30 belongs to the first alone.
        var second = new RectanglePass(60, 20, 100, 50, new Raylib_cs.Color(255, 0, 0, 255));
        run.Renderer.Passes2D.Add(first);
        run.Renderer.Passes2D.Add(second);
        run.Step(2);
        using var shot = run.Shoot("passes");

        Assert.Equal((540, 960), first.Size);
        Assert.Equal((255, 255, 255), shot.At(30, 40));  // first pass, over the 3D wall
        Assert.Equal((255, 0, 0), shot.At(80, 40));      // the second pass covers the first
        Assert.Equal((0, 0, 255), shot.At(30, 80));      // below both rectangles: the 3D wall
        // If y were counted from the bottom, the first rectangle would cover this pixel.
        Assert.Equal((0, 0, 255), shot.At(30, shot.Height - 40));
    }

    [SkippableFact]
    public void A_failing_pass_leaves_the_next_frame_drawing_normally()
    {
        using var run = new WindowRun();
        SceneKit.AddCamera(Vector3.Zero, Rendering.Color.Black);
        SceneKit.AddMesh("Cube", Primitives.Cube, new Vector3(0, 0, 4), Rendering.Color.Green, lit: false);
        var failing = new FailingPass();
        run.Renderer.Passes2D.Add(failing);
        Assert.Throws<InvalidOperationException>(() => run.Step());
        // The pass would throw again on the next step if it stayed in the list.
        run.Renderer.Passes2D.Remove(failing);
        run.Step(2);
        using var shot = run.Shoot("after-failing-pass");

        Assert.Equal((0, 255, 0), shot.At(shot.Width / 2, shot.Height / 2));
    }

    private sealed class RectanglePass(int x, int y, int w, int h, Raylib_cs.Color color) : I2DDrawPass
    {
        public (int Width, int Height) Size { get; private set; }

        public void Draw(RenderRegistry scene, int width, int height)
        {
            Size = (width, height);
            RL.DrawRectangle(x, y, w, h, color);
        }
    }

    private sealed class FailingPass : I2DDrawPass
    {
        public void Draw(RenderRegistry scene, int width, int height)
        {
            // Fills the whole picture before throwing, so drawing left over from the failed frame
            // would show as red instead of the green cube.
            RL.DrawRectangle(0, 0, width, height, Raylib_cs.Color.Red);
            throw new InvalidOperationException("pass failed");
        }
    }
}
