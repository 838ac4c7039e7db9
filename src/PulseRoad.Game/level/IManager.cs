using System.Collections;

namespace PulseRoad.Game.Level;

/// <summary>A level manager: the level builder runs each one's start-up routine to its end, in a fixed order.</summary>
public interface IManager
{
    /// <summary>Frame-stepped start-up for a new level; the default ends at once.</summary>
    IEnumerator StartLoad() => Array.Empty<object>().GetEnumerator();
}
