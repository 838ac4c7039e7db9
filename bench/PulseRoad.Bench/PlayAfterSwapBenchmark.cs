using BenchmarkDotNet.Attributes;
using PulseRoad.Game.Level;
using PulseRoad.Game.UI.ReadyShop;

namespace PulseRoad.Bench;

/// <summary>A play frame of a level whose actor and road were swapped in the picker before the start (target:
/// nothing allocated per frame).</summary>
[MemoryDiagnoser]
public class PlayAfterSwapBenchmark : IDisposable
{
    private ScreenRig? rig;

    /// <summary>Whether the actor and road are swapped before the start (false: the level as built).</summary>
    [Params(false, true)]
    public bool Swap { get; set; }

    [IterationSetup]
    public void Setup()
    {
        rig?.Dispose();
        rig = new ScreenRig(autoplay: true);
        if (Swap)
        {
            UIGameReady.I.ShowShop();
            UIGameReady.I.scrollView!.SelectCell(3, 0f);
            UIGameReady.I.SetToggle(1);
            UIGameReady.I.scrollView2!.SelectCell(5, 0f);
        }

        UIGameReady.I.StartGame();
        rig.Host.RunUntil(() => GameManager.Instance.IsGamePlaying(), 600);
        rig.Host.Step(120);
    }

    [IterationCleanup]
    public void Cleanup() => Dispose();

    public void Dispose()
    {
        rig?.Dispose();
        rig = null;
        GC.SuppressFinalize(this);
    }

    [Benchmark(Description = "play frame after a picker swap")]
    [InvocationCount(600)]
    public void PlayFrame() => rig!.Host.Step();
}
