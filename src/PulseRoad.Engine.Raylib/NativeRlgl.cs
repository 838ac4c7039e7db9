using System.Runtime.InteropServices;

namespace PulseRoad.Engine.Raylib;

/// <summary>
/// The few rlgl entry points Raylib-cs 7.0.2 binds wrongly or not at all, and the GL enum values used with them.
/// </summary>
internal static partial class NativeRlgl
{
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int Framebuffer = 0x8D40;
    public const int ColorBufferBit = 0x4000;
    public const int CullFaceFront = 0;
    public const int CullFaceBack = 1;

    // Raylib-cs declares rlBlitFramebuffer without parameters; the native function takes nine.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    public static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
