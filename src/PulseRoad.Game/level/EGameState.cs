namespace PulseRoad.Game.Level;

/// <summary>State of the level being played.</summary>
public enum EGameState
{
    /// <summary>Level built, waiting for the player to start.</summary>
    eGameStart = 0,

    /// <summary>The run is in progress.</summary>
    eGamePlaying = 1,

    /// <summary>Paused (pause screen, app in background, first-run guide).</summary>
    eGamePaused = 2,

    /// <summary>Revive countdown running.</summary>
    eGameRevive = 3,

    /// <summary>The actor missed a tile; waiting for the revive offer.</summary>
    eGameDie = 4,

    /// <summary>The run has ended; the result screen is shown.</summary>
    eGameOver = 5,
}
