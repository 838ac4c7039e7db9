using BenchmarkDotNet.Attributes;
using PulseRoad.Game.Data;
using PulseRoad.Game.Level;
using PulseRoad.Game.UI.Framework;
using PulseRoad.Game.UI.LevelEnd;
using PulseRoad.Game.UI.ReadyShop;

namespace PulseRoad.Bench;

/// <summary>
/// The screens around a level after their first load: opening the ready screen, the result screen and the shop
/// (each shown and hidden again), and the picker's swap of the live level's actor and road (targets: under 50 ms to
/// open, under one 60 fps frame to swap).
/// </summary>
[MemoryDiagnoser]
public class ScreensBenchmark : IDisposable
{
    private ScreenRig? rig;
    private int actor;
    private int road;

    [GlobalSetup]
    public void Setup()
    {
        rig = new ScreenRig(autoplay: false);

        // First loads: every window's template is built once before measuring.
        Open(UIGameSettlement.I);
        Open(UIShop.I);
        UIGameReady.I.ShowShop();
    }

    [GlobalCleanup]
    public void Cleanup() => Dispose();

    public void Dispose()
    {
        rig?.Dispose();
        rig = null;
        GC.SuppressFinalize(this);
    }

    [Benchmark(Description = "open the ready screen")]
    public void OpenReady()
    {
        UIGameReady.I.Hide();
        UIGameReady.I.Show();
    }

    [Benchmark(Description = "open the result screen")]
    public void OpenResult() => Open(UIGameSettlement.I);

    [Benchmark(Description = "open the shop")]
    public void OpenShop() => Open(UIShop.I);

    [Benchmark(Description = "picker: swap the live actor")]
    public void SwapActor()
    {
        actor = (actor + 1) % ActorDataManager.Instance.GetAllCount();
        UIGameReady.I.scrollView!.SelectCell(actor, 0f);
    }

    [Benchmark(Description = "picker: swap the live road")]
    public void SwapRoad()
    {
        road = (road + 1) % RoadDataManager.Instance.GetAllCount();
        UIGameReady.I.scrollView2!.SelectCell(road, 0f);
    }

    private void Open(UIBase window)
    {
        window.Show();
        window.Hide();

        // The result screen leaves through its hide clip; the frame lets it end as a player's would.
        rig!.Host.Step(window is UIBaseAni ? 14 : 1);
    }
}
