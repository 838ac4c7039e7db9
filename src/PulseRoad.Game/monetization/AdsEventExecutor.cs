using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Monetization;

/// <summary>Moves work out of an SDK notification into the next frame.</summary>
public sealed class AdsEventExecutor : MonoSingleton<AdsEventExecutor>
{
    /// <summary>Runs <paramref name="action"/> one frame from now (nothing when it is absent).</summary>
    public void ExecuteInUpdate(Action? action) => StartCoroutine(NextFrame(action));

    private static IEnumerator<object?> NextFrame(Action? action)
    {
        yield return null;
        action?.Invoke();
    }
}
