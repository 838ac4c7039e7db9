namespace PulseRoad.Engine.Raylib;

/// <summary>How the window opens.</summary>
/// <param name="Width">Client width in screen units (portrait 540 by default).</param>
/// <param name="Height">Client height in screen units (portrait 960 by default).</param>
/// <param name="Title">Window title.</param>
/// <param name="Fullscreen">Start borderless on the whole monitor (F11 toggles later).</param>
/// <param name="Hidden">Keep the window unmapped (tests and captures that need no visible window).</param>
/// <param name="Msaa">Ask for 4× multisampling of the window's framebuffer.</param>
/// <param name="Audio">Open raylib's sound output (a machine without one falls back to the null device).</param>
/// <param name="Uncapped">Draw frames as fast as possible whatever frame rate the game asks for (for measuring frame cost).</param>
/// <param name="IconPath">PNG shown as the window's icon (title bar, task bar); none when null or missing.</param>
public sealed record RaylibPlatformOptions(
    int Width = 540,
    int Height = 960,
    string Title = "Pulse Road",
    bool Fullscreen = false,
    bool Hidden = false,
    bool Msaa = true,
    bool Audio = true,
    bool Uncapped = false,
    string? IconPath = null);
