namespace PulseRoad.Engine;

/// <summary>Fills the input snapshot once per frame (a device or a script).</summary>
public interface IInputSource
{
    /// <summary>Writes the current device state into <paramref name="snapshot"/>.</summary>
    void Poll(InputSnapshot snapshot);
}
