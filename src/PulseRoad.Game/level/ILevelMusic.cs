namespace PulseRoad.Game.Level;

/// <summary>The level's view of the music player (the sound manager fills it in).</summary>
public interface ILevelMusic
{
    /// <summary>Whether the music is playing now (not paused, stopped or finished).</summary>
    bool IsPlaying { get; }

    /// <summary>Playback position of the music in seconds, or null when the player cannot tell.</summary>
    double? PlaybackTime { get; }

    /// <summary>Plays the named song's music once from its start.</summary>
    void PlayMusic(string name);

    /// <summary>Pauses the music, keeping its position.</summary>
    void PauseMusic();

    /// <summary>Resumes paused music where it stopped.</summary>
    void UnPauseMusic();

    /// <summary>Stops the music.</summary>
    void StopMusic();
}
