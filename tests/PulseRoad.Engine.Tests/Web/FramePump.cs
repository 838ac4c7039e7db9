using PulseRoad.Engine.Hosting;

namespace PulseRoad.Engine.Tests.Web;

/// <summary>
/// Steps a headless engine while the network works in real time: one frame, then a short real pause,
/// until a condition holds. Knows whether a frame is being stepped, so tests can prove that call-backs
/// only run inside frames on the stepping thread.
/// </summary>
internal static class FramePump
{
    /// <summary>Thread that is stepping a frame right now, or 0 between frames.</summary>
    public static int SteppingThread { get; private set; }

    /// <summary>Steps one frame, marking it as in progress.</summary>
    public static void Step(TestHost host)
    {
        SteppingThread = Environment.CurrentManagedThreadId;
        try
        {
            host.Step();
        }
        finally
        {
            SteppingThread = 0;
        }
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails after <paramref name="seconds"/> of real time.</summary>
    public static async Task<int> UntilAsync(TestHost host, Func<bool> condition, double seconds = 10)
    {
        var limit = DateTime.UtcNow.AddSeconds(seconds);
        var frames = 0;
        while (!condition())
        {
            if (DateTime.UtcNow > limit)
            {
                throw new TimeoutException($"Condition not met after {frames} frames.");
            }

            Step(host);
            frames++;
            await Task.Delay(1);
        }

        return frames;
    }

    /// <summary>True when called inside a frame on the thread that steps it.</summary>
    public static bool OnSteppingThread() => SteppingThread == Environment.CurrentManagedThreadId;
}
