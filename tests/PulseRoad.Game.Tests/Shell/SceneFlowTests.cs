/*
 * Checks what happens when scenes replace each other: which controller is alive, what survives and
 * when memory is trimmed. Each test starts from the home scene, whose loading brings up the
 * persistent MainScript, and then steps the headless host until the requested change has taken
 * effect. The constructor must register the scenes before any of them is loaded.
 */
using PulseRoad.Engine;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Tests.Shell;

public sealed class SceneFlowTests : IDisposable
{
    private readonly GameTestHost game = new();

    public SceneFlowTests()
    {
        RepoAssets.Use();
        GameScenes.RegisterAll();
    }

    public void Dispose()
    {
        game.Dispose();
        RepoAssets.Release();
    }

    [Fact]
    public void The_home_scene_wakes_its_controller_and_runs_its_loading_routine_on_the_start_up_component()
    {
        SceneManager.LoadScene(GameScenes.Home);
        Assert.NotNull(HomeScene.Instance);
        Assert.Same(HomeScene.Instance, BaseScene.CurrentScene);
        Assert.True(MainScript.HasInstance);
        // GameTestHost sets the level to eLog, so finding eLogError here shows that loading the
        // home scene changed it.
        Assert.Equal(EDebugLevel.eLogError, GameDebug.DebugLevel);
        Assert.Equal("en-US", System.Globalization.CultureInfo.CurrentCulture.Name);
        Assert.Equal(60, Application.TargetFrameRate);
        // Start-up reads files and asks the (unreachable) content server, so it needs real time between frames.
        game.Host.RunUntilReal(() => HomeScene.Instance!.StartUpFinished, TimeSpan.FromSeconds(30));
        Assert.Null(HomeScene.Instance!.StartUpError);
    }

    [ProvokesErrors("(GameScene) no current song")]
    [Fact]
    public void Switching_scenes_keeps_the_start_up_component_and_trims_memory_only_before_a_level()
    {
        SceneManager.LoadScene(GameScenes.Home);
        var main = MainScript.Instance;
        // Taken as a baseline, so only trims caused by the switches below count: one on entering
        // GameScene, none on going back to MainScene.
        var trims = Global.MemoryTrimCount;

        Global.LoadScene("GameScene");
        game.Host.Step(2);
        Assert.NotNull(GameScene.Instance);
        Assert.Null(HomeScene.Instance);
        Assert.Equal(trims + 1, Global.MemoryTrimCount);

        Global.LoadScene("MainScene");
        game.Host.Step(2);
        Assert.NotNull(MainScene.Instance);
        Assert.Null(GameScene.Instance);
        Assert.Equal(trims + 1, Global.MemoryTrimCount);
        Assert.Same(main, MainScript.Instance);
        Assert.False(main.IsDestroyed);
    }

    [ProvokesErrors("(GameScene) no current song")]
    [Fact]
    public void A_routine_started_by_a_scene_survives_the_scene_change_it_triggers()
    {
        SceneManager.LoadScene(GameScenes.Home);
        var reached = false;
        // Run on MainScript rather than on the home scene's controller, because the controller
        // goes away with its scene and MainScript does not.
        MainScript.Instance.StartCoroutine(SwitchThenContinue(() => reached = true));
        game.Host.RunUntil(() => reached, 30);
        Assert.NotNull(GameScene.Instance);
    }

    private static IEnumerator<object?> SwitchThenContinue(Action reached)
    {
        // Execution comes back here only when the load has completed, so the callback shows that
        // the routine outlived the switch.
        yield return Global.LoadScene("GameScene", Engine.Scenes.LoadSceneMode.Single);
        reached();
    }
}
