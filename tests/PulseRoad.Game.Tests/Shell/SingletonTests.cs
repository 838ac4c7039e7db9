/*
 * Exercises the two singleton bases with small nested types: Counter for components that live on
 * scene objects, and Window for plain classes. GameTestHost resets the singleton state before and
 * after each test, so every test starts without an instance.
 */
using PulseRoad.Engine;
using PulseRoad.Engine.Logging;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Tests.Shell;

public sealed class SingletonTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Asking_for_a_missing_component_singleton_creates_a_persistent_object_named_after_the_type()
    {
        var a = Counter.Instance;
        Assert.Equal("Counter(Singleton) ", a.GameObject.Name);
        Assert.Equal("DontDestroyOnLoad", a.GameObject.Scene.Name);
        Assert.Same(a, Counter.Instance);
        Assert.Equal(1, a.Inits);
    }

    [ProvokesErrors("is already exist")]
    [Fact]
    public void A_singleton_placed_in_a_scene_is_taken_over_and_its_later_copies_destroy_themselves()
    {
        var first = new SceneObject("GameManagerObject").AddComponent<Counter>();
        Assert.Same(first, Counter.Instance);
        Assert.True(game.Logged("[Singleton] Using instance already created: GameManagerObject") || first.Inits == 1);

        // No frame is stepped before the next check: the copy has to destroy itself while it is
        // being added.
        var copy = new SceneObject("copy").AddComponent<Counter>();
        Assert.True(copy.IsDestroyed);
        Assert.Contains(game.Log, l => l.Level == LogLevel.Error && l.Text == "Another instance of Counter is already exist! Destroying self...");
        Assert.Same(first, Counter.Instance);
        Assert.Equal(1, first.Inits);
    }

    [Fact]
    public void A_replacement_after_the_first_is_destroyed_is_not_initialised_again()
    {
        var first = Counter.Instance;
        // Removes the object at once rather than at the end of a frame, so the next Instance call
        // has to create a new one.
        SceneObject.DestroyImmediate(first.GameObject);
        var second = Counter.Instance;
        Assert.NotSame(first, second);
        Assert.Equal(0, second.Inits);
    }

    [Fact]
    public void Window_singletons_are_made_once()
    {
        Assert.Same(Window.Instance, Window.Instance);
    }

    public sealed class Counter : MonoSingleton<Counter>
    {
        /// <summary>
        /// Counted per object, not per type: a replacement showing 0 means that Init was not called
        /// on it, although it did run on the first instance.
        /// </summary>
        public int Inits { get; private set; }

        public override void Init() => Inits++;
    }

    public sealed class Window : Client.Singleton<Window>
    {
    }
}
