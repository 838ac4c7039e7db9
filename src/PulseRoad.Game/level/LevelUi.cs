using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Level;

/// <summary>
/// Where the level finds its windows: the headless ones unless the program draws a window (and a test
/// that watches the windows puts its own here). Every other service the level calls directly.
/// </summary>
public static class LevelUi
{
    static LevelUi() => SingletonState.Register(static () => Current = new HeadlessLevelUi());

    /// <summary>The level's windows for this run.</summary>
    public static ILevelUi Current { get; set; } = new HeadlessLevelUi();
}
