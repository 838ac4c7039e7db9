using System.Numerics;
using PulseRoad.Engine.Platform;

namespace PulseRoad.Engine.Hosting;

/// <summary>
/// A headless run for tests: step frames, run until a condition, and feed timed input, so a test
/// reads like a play-through ("step 120 frames, press at x, until landed, assert perfect").
/// </summary>
public sealed class TestHost : IDisposable
{
    private readonly List<(int Frame, Action Action)> scheduled = [];

    public TestHost(double step = 1.0 / 60.0, int width = 540, int height = 960)
    {
        Platform = new HeadlessPlatform(step, width, height);
        Host = new EngineHost(Platform);
        Host.FrameEnded += _ => RunScheduled();
    }

    /// <summary>The headless platform (clock, recorder, injected input).</summary>
    public HeadlessPlatform Platform { get; }

    /// <summary>The engine host.</summary>
    public EngineHost Host { get; }

    /// <summary>The scripted input device.</summary>
    public InjectedInput Input => Platform.Injected;

    /// <summary>Frames stepped so far.</summary>
    public int Frame => Time.FrameCount;

    /// <summary>Steps <paramref name="frames"/> frames.</summary>
    public TestHost Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
        }

        return this;
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; throws after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            Host.Step();
        }

        if (condition())
        {
            return maxFrames;
        }

        throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, giving background work (file reads,
    /// loopback requests) real time between frames; throws after <paramref name="timeout"/> of real time.
    /// </summary>
    public int RunUntilReal(Func<bool> condition, TimeSpan timeout)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var frames = 0;
        using var pace = new ManualResetEventSlim(false);
        while (!condition())
        {
            if (watch.Elapsed > timeout)
            {
                throw new TimeoutException($"Condition not met within {timeout.TotalSeconds:0.#} s ({frames} frames).");
            }

            Host.Step();
            frames++;

            // About a millisecond of real time per frame, so frame-timed limits (download stalls) keep their meaning.
            pace.Wait(1);
        }

        return frames;
    }

    /// <summary>Steps frames for <paramref name="seconds"/> of clock time.</summary>
    public TestHost StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / Platform.FixedClock.Step - 1e-9));

    /// <summary>Runs <paramref name="action"/> after frame <paramref name="frame"/> ended.</summary>
    public TestHost At(int frame, Action action)
    {
        scheduled.Add((frame, action));
        return this;
    }

    /// <summary>Moves the pointer and presses the primary button (down on the next frame).</summary>
    public TestHost PointerDown(float x, float y)
    {
        Input.MovePointer(new Vector2(x, y));
        Input.SetButton(0, true);
        return this;
    }

    /// <summary>Moves the pointer with the button as it is.</summary>
    public TestHost PointerMove(float x, float y)
    {
        Input.MovePointer(new Vector2(x, y));
        return this;
    }

    /// <summary>Releases the primary button.</summary>
    public TestHost PointerUp()
    {
        Input.SetButton(0, false);
        return this;
    }

    /// <summary>Presses, holds one frame, and releases a key.</summary>
    public TestHost TapKey(KeyCode key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
        return this;
    }

    /// <summary>Drags the pointer from one point to another over <paramref name="frames"/> frames.</summary>
    public TestHost Drag(Vector2 from, Vector2 to, int frames)
    {
        PointerDown(from.X, from.Y);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Input.MovePointer(Vector2.Lerp(from, to, (float)i / frames));
            Step();
        }

        PointerUp();
        Step();
        return this;
    }

    public void Dispose() => Host.Dispose();

    private void RunScheduled()
    {
        for (var i = 0; i < scheduled.Count; i++)
        {
            if (scheduled[i].Frame <= Time.FrameCount)
            {
                var action = scheduled[i].Action;
                scheduled.RemoveAt(i--);
                action();
            }
        }
    }
}
