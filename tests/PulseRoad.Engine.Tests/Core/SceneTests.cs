/*
 * Checks how scenes are loaded, unloaded and made active, and what that does to the objects in
 * them. The SceneTests constructor registers three scenes whose builders each make one named
 * object, so a test can tell from SceneObject.Find whether a scene's contents exist. RunEndTests
 * makes and disposes its own host, because it looks at what is left after the run has ended.
 */
using PulseRoad.Engine;
using PulseRoad.Engine.Hosting;
using PulseRoad.Engine.Scenes;

namespace PulseRoad.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly TestHost host = new();

    public SceneTests()
    {
        SceneManager.Register("Home", _ => new SceneObject("homeThing"));
        SceneManager.Register("Game", _ => new SceneObject("gameThing"));
        SceneManager.Register("100", _ => new SceneObject("scenery"));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Single_load_replaces_scenes_but_keeps_objects_marked_to_survive()
    {
        SceneManager.LoadScene("Home");
        var keeper = new SceneObject("keeper");
        SceneObject.DontDestroyOnLoad(keeper);
        SceneManager.LoadScene("Game");
        // No Step comes before these checks: after a plain load the old scene's objects must be
        // out of reach by the time it returns.
        Assert.Null(SceneObject.Find("homeThing"));
        Assert.NotNull(SceneObject.Find("gameThing"));
        Assert.False(keeper.IsDestroyed);
        Assert.Equal("Game", SceneManager.GetActiveScene().Name);
        Assert.Equal(1, SceneManager.SceneCount);
    }

    [Fact]
    public void Additive_async_load_reports_progress_then_builds_into_its_own_scene()
    {
        SceneManager.LoadScene("Game");
        var op = SceneManager.LoadSceneAsync("100", LoadSceneMode.Additive);
        Assert.False(op.IsDone);
        Assert.Null(SceneObject.Find("scenery"));
        // The load takes two frames: after the first it reports 0.9 and is not done, after the
        // second the scene is built.
        host.Step();
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress);
        host.Step();
        Assert.True(op.IsDone);
        var scenery = SceneObject.Find("scenery")!;
        Assert.Equal("100", scenery.Scene.Name);
        Assert.Equal("Game", SceneManager.GetActiveScene().Name);

        // An additive load leaves Game active, and new objects go to the active scene, so it takes
        // SetActiveScene to send them to 100.
        var made = new SceneObject("madeAfter");
        Assert.Equal("Game", made.Scene.Name);
        Assert.True(SceneManager.SetActiveScene(SceneManager.GetSceneByName("100")!));
        Assert.Equal("100", new SceneObject("x").Scene.Name);
    }

    [Fact]
    public void Unloading_an_additive_scene_destroys_only_its_objects()
    {
        SceneManager.LoadScene("Game");
        SceneManager.LoadScene("100", LoadSceneMode.Additive);
        var scenery = SceneObject.Find("scenery")!;
        var op = SceneManager.UnloadSceneAsync("100")!;
        host.Step(2);
        Assert.True(op.IsDone);
        Assert.True(scenery.IsDestroyed);
        Assert.NotNull(SceneObject.Find("gameThing"));
        // The scene is gone by now, so null comes back instead of an operation.
        Assert.Null(SceneManager.UnloadSceneAsync("100"));
    }

    [Fact]
    public void Loading_an_unknown_scene_fails_loudly()
    {
        // Assert.Throws wants this exact type. The async form must throw at the call too, not hand
        // back an operation that fails later.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nope"));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("Nope"));
    }
}

public sealed class RunEndTests
{
    [Fact]
    public void Ending_a_run_destroys_objects_kept_across_scene_loads_too()
    {
        var journal = new List<string>();
        // Leaving the block ends the run; the journal is held outside it and can still be read
        // afterwards.
        using (var host = new TestHost())
        {
            var keeper = new SceneObject("keeper");
            keeper.AddComponent<Probe>().Journal = journal;
            SceneObject.DontDestroyOnLoad(keeper);
            host.Step();
        }

        Assert.Contains("keeper.OnDestroy", journal);
        Assert.Null(EngineRuntime.Current);
    }
}
