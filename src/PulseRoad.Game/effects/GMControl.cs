using PulseRoad.Engine;
using PulseRoad.Game.Shell;

namespace PulseRoad.Game.Effects;

/// <summary>Test switches of a debug build: stores itself when created; <see cref="isAllSongUnlock"/> makes the song
/// catalogue treat every song as unlocked.</summary>
public sealed class GMControl : Behaviour
{
    /// <summary>The last created instance.</summary>
    public static GMControl? instace;

    /// <summary>Whether every song counts as unlocked.</summary>
    public static bool isAllSongUnlock;

    static GMControl() => SingletonState.Register(static () =>
    {
        instace = null;
        isAllSongUnlock = false;
    });

    protected override void Awake() => instace = this;
}
