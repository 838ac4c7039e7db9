using PulseRoad.Engine.Hosting;

namespace PulseRoad.Engine.Raylib.Tests;

/// <summary>Opens a real window with an engine run on it for one test, and closes both again.</summary>
internal sealed class WindowRun : IDisposable
{
    private readonly string folder;

    public WindowRun(RaylibPlatformOptions? options = null)
    {
        Skip.IfNot(RaylibPlatform.HasDisplay(), "No display (DISPLAY unset): window tests run under xvfb-run.");
        folder = Path.Combine(Path.GetTempPath(), "pulseroad-raylib-tests", Guid.NewGuid().ToString("N"));
        Platform = new RaylibPlatform(options ?? new RaylibPlatformOptions(Hidden: true));
        try
        {
            Host = new EngineHost(Platform);
        }
        catch
        {
            Platform.Dispose();
            throw;
        }

        Time.TargetFrameRate = 0;
    }

    public RaylibPlatform Platform { get; }

    public EngineHost Host { get; }

    public RaylibRenderer Renderer => Platform.RaylibRenderer;

    /// <summary>Steps frames.</summary>
    public WindowRun Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
        }

        return this;
    }

    /// <summary>Saves the last frame and loads it back.</summary>
    public Picture Shoot(string name)
    {
        var path = Path.Combine(folder, name + ".png");
        Assert.True(Host.SaveScreenshot(path), "SaveScreenshot reported failure");
        KeepCopy(path);
        return Picture.Load(path);
    }

    public void Dispose()
    {
        Host.Dispose();
        Platform.Dispose();
    }

    /// <summary>Copies pictures to PULSEROAD_TEST_SHOTS (when set) for a person to look at.</summary>
    private static void KeepCopy(string path)
    {
        var keep = Environment.GetEnvironmentVariable("PULSEROAD_TEST_SHOTS");
        if (string.IsNullOrEmpty(keep))
        {
            return;
        }

        Directory.CreateDirectory(keep);
        File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
    }
}
