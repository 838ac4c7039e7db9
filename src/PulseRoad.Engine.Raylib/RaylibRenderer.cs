using System.Numerics;
using PulseRoad.Engine.Effects;
using PulseRoad.Engine.Logging;
using PulseRoad.Engine.Raylib.Effects;
using PulseRoad.Engine.Rendering;
using Raylib_cs;
using Mesh = PulseRoad.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.Engine.Raylib;

/// <summary>
/// Draws the engine's cameras and mesh renderers with raylib, then the registered 2D passes.
/// A frame is opened by <see cref="Render"/> and presented by the platform's end of frame, which first keeps a
/// copy of it, so <see cref="SaveScreenshot"/> after a whole engine step saves the frame just shown.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private readonly SceneShader shader;
    private readonly MeshCache meshes = new();
    private readonly FrameCapture capture = new();
    private readonly EffectsPass effects = new();
    private DrawItem[] blended = new DrawItem[64];
    private int blendedCount;

    // Eye of the camera being drawn: renderers that fade with distance measure from it.
    private Vector3 eye;

    private int frame;
    private bool drawing;
    private bool rendered;
    private bool disposed;

    internal RaylibRenderer()
    {
        shader = new SceneShader();
    }

    /// <summary>
    /// Passes drawn after the 3D cameras, in list order, before the frame is kept and presented: the extension
    /// point for the UI canvases and overlays (see <see cref="I2DDrawPass"/> for the drawing state they get).
    /// </summary>
    public List<I2DDrawPass> Passes2D { get; } = new(4);

    /// <summary>Whether every presented frame is kept on the GPU for screenshots (a blit per frame).</summary>
    public bool KeepLastFrame { get; set; } = true;

    /// <summary>Mesh draws issued in the last rendered frame (a renderer counts once per camera).</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Mesh renderers skipped in the last rendered frame because they lay outside the camera's view.</summary>
    public int CulledCount { get; private set; }

    /// <summary>The GPU mesh cache (sizes and counters for tests and diagnostics).</summary>
    internal MeshCache Meshes => meshes;

    public void Render(RenderRegistry scene)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        BeginIfNeeded();
        frame++;
        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(0, 0, width, height);
        LastDrawCount = 0;
        CulledCount = 0;

        var cameras = scene.Cameras;
        if (cameras.Count == 0)
        {
            RL.ClearBackground(Raylib_cs.Color.Black);
        }

        for (var c = 0; c < cameras.Count; c++)
        {
            DrawCamera(cameras[c], scene.Renderers, width, height);
        }

        Restore2DState(width, height);
        rendered = true;
        try
        {
            for (var i = 0; i < Passes2D.Count; i++)
            {
                Passes2D[i].Draw(scene, width, height);
            }
        }
        finally
        {
            // A failing pass must not leave raylib's matrices behind for the rest of the frame.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
        }

        meshes.Sweep(frame);
    }

    public bool SaveScreenshot(string path)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Image image;
        if (drawing && rendered)
        {
            // Called between drawing and presenting (an end-of-frame routine): the back buffer holds this frame.
            Rlgl.DrawRenderBatchActive();
            image = RL.LoadImageFromScreen();
            if (image.Data == null)
            {
                return false;
            }
        }
        else if (!capture.TryRead(out image))
        {
            return false;
        }

        try
        {
            return WritePng(ref image, path);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;

        // Passes own GPU resources (textures, font atlases) that must go before the window closes.
        foreach (var pass in Passes2D)
        {
            (pass as IDisposable)?.Dispose();
        }

        effects.Dispose();
        meshes.Dispose();
        capture.Dispose();
        shader.Dispose();
    }

    /// <summary>Ends the frame: keeps a copy for screenshots, swaps, paces and polls input (raylib's EndDrawing).</summary>
    internal void Present()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!drawing)
        {
            // Nothing was drawn (drawing skipped): still present so pacing and event polling go on.
            BeginIfNeeded();
            RL.ClearBackground(Raylib_cs.Color.Black);
        }
        else if (rendered && KeepLastFrame)
        {
            capture.Keep(RL.GetRenderWidth(), RL.GetRenderHeight());
        }

        RL.EndDrawing();
        drawing = false;
        rendered = false;
    }

    private static bool WritePng(ref Image image, string path)
    {
        // The picture is opaque whatever blending left in the framebuffer's alpha. (Reformatting replaces the
        // pixel buffer, so the caller must unload this same struct.)
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8)
        {
            data = RL.ExportImageToMemory(image, (sbyte*)type, &size);
        }

        if (data == null || size <= 0)
        {
            return false;
        }

        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            using var file = new FileStream(full, FileMode.Create, FileAccess.Write);
            file.Write(new ReadOnlySpan<byte>(data, size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            PlatformLog.Warning($"Screenshot not saved to '{path}': {e.Message}");
            return false;
        }
        finally
        {
            RL.MemFree(data);
        }
    }

    private static Raylib_cs.Color ToRaylib(Rendering.Color c) =>
        new((byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255), (byte)255);

    private void BeginIfNeeded()
    {
        if (!drawing)
        {
            RL.BeginDrawing();
            drawing = true;
        }
    }

    private void DrawCamera(Camera camera, IReadOnlyList<MeshRenderer> renderers, int width, int height)
    {
        var view = camera.ViewMatrix;
        var projection = ViewMath.Projection(camera, width, height);
        var frustum = Frustum.From(view * projection);

        // raylib's matrices are the transposes of System.Numerics ones (column-vector convention).
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));

        Rlgl.EnableDepthMask();
        if (camera.ClearColor)
        {
            var bg = ToRaylib(camera.Background);
            Rlgl.ClearColor(bg.R, bg.G, bg.B, 255);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            // Keep the colour of earlier cameras but start a fresh depth buffer: the clear honours the colour mask.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }

        eye = camera.Transform.Position;
        shader.SetFrame(eye);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(NativeRlgl.CullFaceFront);
        Rlgl.DisableColorBlend();

        blendedCount = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || !camera.Draws(r.GameObject.Layer))
            {
                continue;
            }

            // Scenery behind the camera or off to the side costs vertex work on a software renderer; skip it.
            var (center, radius) = Frustum.Sphere(mesh.Bounds, r.Transform.LocalToWorldMatrix);
            if (!frustum.Sees(center, radius))
            {
                CulledCount++;
                continue;
            }

            var material = r.SharedMaterial;
            // A renderer fading in with distance blends over what is behind it, like a transparent one.
            if (material.IsTransparent || r.StrengthFrom(eye) < 1f)
            {
                QueueBlended(r, center, material, view, i);
                continue;
            }

            Draw(r, mesh, material);
        }

        if (blendedCount > 0)
        {
            blended.AsSpan(0, blendedCount).Sort(BackToFront.Comparison);
            Rlgl.EnableColorBlend();

            // Colour blends by source alpha; destination alpha stays opaque so captures are not see-through.
            Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            Rlgl.DisableDepthMask();
            for (var i = 0; i < blendedCount; i++)
            {
                var r = blended[i].Renderer;
                Draw(r, r.Mesh!, r.SharedMaterial);
                blended[i].Renderer = null!;
            }

            Rlgl.EnableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }

        // Particles, trails and lines go over the meshes, depth tested against them.
        effects.Draw(EffectsRegistry.Current, camera, view);
        Rlgl.EnableColorBlend();
    }

    private void QueueBlended(MeshRenderer r, Vector3 worldCenter, Rendering.Material material, Matrix4x4 view, int sequence)
    {
        if (blendedCount == blended.Length)
        {
            Array.Resize(ref blended, blended.Length * 2);
        }

        blended[blendedCount++] = new DrawItem
        {
            Renderer = r,
            Queue = material.RenderQueue,
            Depth = Vector3.Transform(worldCenter, view).Z,
            Sequence = sequence,
        };
    }

    private void Draw(MeshRenderer r, Mesh mesh, Rendering.Material material)
    {
        if (!meshes.TryGet(mesh, frame, out var gpu))
        {
            return;
        }

        var model = r.Transform.LocalToWorldMatrix;

        // A mirroring transform flips the winding; cull the other side for it.
        var mirrored = model.GetDeterminant() < 0f;
        if (mirrored)
        {
            Rlgl.SetCullFace(NativeRlgl.CullFaceBack);
        }

        shader.SetObject(material, r.Lit, r.StrengthFrom(eye));
        RL.DrawMesh(gpu, shader.Material, Matrix4x4.Transpose(model));
        LastDrawCount++;
        if (mirrored)
        {
            Rlgl.SetCullFace(NativeRlgl.CullFaceFront);
        }
    }

    private static void Restore2DState(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetCullFace(NativeRlgl.CullFaceBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
