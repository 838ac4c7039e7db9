using PulseRoad.Engine;
using PulseRoad.Engine.Audio;
using PulseRoad.Engine.Platform;
using PulseRoad.Engine.Rendering;
using PulseRoad.Engine.Timing;

namespace PulseRoad.EndToEnd.Tests;

/// <summary>A real window on the fixed 1/60 s clock with silent audio: a two-minute level plays as fast as the
/// window can draw it, each frame exactly one step of game time. <paramref name="audible"/> lets the window's own sound
/// device play instead (for a test that records what is heard and steps the frames at the pace of real time).</summary>
internal sealed class FixedClockWindow(IPlatform window, bool audible = false) : IPlatform, IAudioPlatform
{
    private readonly NullAudioDevice silence = new();

    public IAudioDevice AudioDevice => audible && window is IAudioPlatform { AudioDevice: { } device } ? device : silence;

    public IClock Clock { get; } = new FixedStepClock();

    /// <summary>While set, frames neither poll the window nor swap its buffers (logic-only stretches between pictures).</summary>
    public bool Offscreen { get; set; }

    public IRenderer Renderer => window.Renderer;

    /// <summary>The window's input, with a pointer tests can press through.</summary>
    public ScriptedPointer Pointer { get; } = new(window.Input);

    /// <summary>While set the window counts as focused whatever the display says (another test's window taking the
    /// keyboard focus would otherwise hide the banner and bring a welcome-back ad).</summary>
    public bool HoldFocus { get; set; }

    public IInputSource Input => Pointer;

    public int ScreenWidth => window.ScreenWidth;

    public int ScreenHeight => window.ScreenHeight;

    public float Dpi => window.Dpi;

    public bool IsFocused => HoldFocus || window.IsFocused;

    public bool IsMinimized => window.IsMinimized;

    public bool CloseRequested => window.CloseRequested;

    public void BeginFrame()
    {
        if (!Offscreen)
        {
            window.BeginFrame();
        }
    }

    public void EndFrame(int targetFrameRate)
    {
        if (!Offscreen)
        {
            window.EndFrame(0);
        }
    }

    public void Dispose()
    {
        window.Dispose();
        silence.Dispose();
    }
}
