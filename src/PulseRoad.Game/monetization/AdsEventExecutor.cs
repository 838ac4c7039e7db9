using PulseRoad.Engine;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization;

/// <summary>
/// Moves work out of an SDK notification into the next frame. The work waits in a queue drained by the executor's
/// own update, so handing it over starts no routine and, with a prepared action and its state, allocates nothing.
/// </summary>
public sealed class AdsEventExecutor : MonoSingleton<AdsEventExecutor>
{
    private static readonly Action<object?> RunAction = static a => ((Action)a!).Invoke();
    private readonly Queue<(Action<object?> Action, object? State, int Frame)> queue = new(16);

    /// <summary>Runs <paramref name="action"/> one frame from now (nothing when it is absent).</summary>
    public void ExecuteInUpdate(Action? action)
    {
        if (action is not null)
        {
            ExecuteInUpdate(RunAction, action);
        }
    }

    /// <summary>Runs <paramref name="action"/> with <paramref name="state"/> one frame from now.</summary>
    public void ExecuteInUpdate(Action<object?> action, object? state)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue((action, state, Time.FrameCount));
    }

    protected override void Update()
    {
        // Only work handed over in an earlier frame runs; what the work itself hands over waits for the next one.
        var frame = Time.FrameCount;
        while (queue.TryPeek(out var item) && item.Frame < frame)
        {
            queue.Dequeue();
            try
            {
                item.Action(item.State);
            }
            catch (Exception e)
            {
                GameDebug.Exception(e);
            }
        }
    }
}
