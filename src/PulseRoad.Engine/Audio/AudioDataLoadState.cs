namespace PulseRoad.Engine.Audio;

/// <summary>Whether a clip's audio is ready to play.</summary>
public enum AudioDataLoadState
{
    /// <summary>Nothing loaded yet.</summary>
    Unloaded = 0,

    /// <summary>Loading is under way.</summary>
    Loading = 1,

    /// <summary>The clip can be played (its bytes or samples are in memory).</summary>
    Loaded = 2,

    /// <summary>The audio could not be decoded; the clip plays nothing.</summary>
    Failed = 3,
}
