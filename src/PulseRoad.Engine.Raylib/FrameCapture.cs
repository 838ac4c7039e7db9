using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PulseRoad.Engine.Raylib;

/// <summary>
/// Keeps a GPU copy of the last presented frame so a screenshot taken after the swap still shows it.
/// The copy is a framebuffer blit (it resolves MSAA), so it costs no CPU read-back until a picture is saved.
/// </summary>
internal sealed unsafe class FrameCapture : IDisposable
{
    private uint framebuffer;
    private uint texture;
    private int width;
    private int height;

    /// <summary>Whether a frame has been kept.</summary>
    public bool HasFrame { get; private set; }

    /// <summary>Copies the window's back buffer (the frame about to be presented); call before the swap.</summary>
    public void Keep(int renderWidth, int renderHeight)
    {
        if (renderWidth <= 0 || renderHeight <= 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (!Ensure(renderWidth, renderHeight))
        {
            return;
        }

        Rlgl.BindFramebuffer(NativeRlgl.ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(NativeRlgl.DrawFramebuffer, framebuffer);
        NativeRlgl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, NativeRlgl.ColorBufferBit);
        Rlgl.BindFramebuffer(NativeRlgl.Framebuffer, 0);
        HasFrame = true;
    }

    /// <summary>Reads the kept frame into a top-down RGB image the caller unloads; false when none was kept.</summary>
    public bool TryRead(out Image image)
    {
        if (!HasFrame)
        {
            image = default;
            return false;
        }

        var tex = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        image = RL.LoadImageFromTexture(tex);
        if (image.Data == null)
        {
            return false;
        }

        // GL rows run bottom-up.
        RL.ImageFlipVertical(ref image);
        return true;
    }

    public void Dispose()
    {
        Release();
    }

    private bool Ensure(int w, int h)
    {
        if (framebuffer != 0 && w == width && h == height)
        {
            return true;
        }

        Release();
        framebuffer = Rlgl.LoadFramebuffer();
        texture = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Release();
            return false;
        }

        Rlgl.BindFramebuffer(NativeRlgl.Framebuffer, 0);
        width = w;
        height = h;
        return true;
    }

    private void Release()
    {
        if (framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
        }

        if (texture != 0)
        {
            Rlgl.UnloadTexture(texture);
        }

        framebuffer = 0;
        texture = 0;
        width = height = 0;
        HasFrame = false;
    }
}
