namespace PulseRoad.Engine.Rendering;

/// <summary>Draws a frame: every camera with the renderers it sees, then the UI layers.</summary>
public interface IRenderer
{
    /// <summary>Draws one frame of the registry's cameras and renderers.</summary>
    void Render(RenderRegistry scene);

    /// <summary>Saves the last drawn frame as a PNG file; false when the renderer cannot.</summary>
    bool SaveScreenshot(string path);
}
