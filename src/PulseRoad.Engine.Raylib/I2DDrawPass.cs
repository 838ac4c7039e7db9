using PulseRoad.Engine.Rendering;

namespace PulseRoad.Engine.Raylib;

/// <summary>
/// Drawing that goes over the 3D cameras of a frame (the UI canvases, debug overlays). The renderer calls every
/// registered pass in list order after the last camera and before the frame is captured and presented.
/// When <see cref="Draw"/> runs, raylib is in its 2D state: an orthographic projection in render pixels with the
/// origin at the top-left and y down (the same space as <see cref="Input.MousePosition"/>), depth test off,
/// alpha blending on. Passes may call any raylib 2D drawing function and must leave that state as they found it.
/// </summary>
public interface I2DDrawPass
{
    /// <summary>Draws this pass; <paramref name="width"/> and <paramref name="height"/> are the render size in pixels.</summary>
    void Draw(RenderRegistry scene, int width, int height);
}
