namespace PulseRoad.Engine.Rendering;

/// <summary>The headless renderer: counts what each frame would draw, for tests.</summary>
public sealed class RecordingRenderer : IRenderer
{
    /// <summary>Frames rendered so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Cameras drawn in the last frame.</summary>
    public int LastCameraCount { get; private set; }

    /// <summary>Mesh draws in the last frame (a renderer counts once per camera that sees it).</summary>
    public int LastDrawCount { get; private set; }

    public void Render(RenderRegistry scene)
    {
        Frames++;
        var cameras = scene.Cameras;
        LastCameraCount = cameras.Count;
        var draws = 0;
        for (var c = 0; c < cameras.Count; c++)
        {
            var renderers = scene.Renderers;
            for (var i = 0; i < renderers.Count; i++)
            {
                if (renderers[i].Mesh is not null && cameras[c].Draws(renderers[i].GameObject.Layer))
                {
                    draws++;
                }
            }
        }

        LastDrawCount = draws;
    }

    public bool SaveScreenshot(string path) => false;
}
