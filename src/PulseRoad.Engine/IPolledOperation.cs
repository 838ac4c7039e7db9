namespace PulseRoad.Engine;

/// <summary>Background work whose completion is seen on the main thread by polling once per frame.</summary>
public interface IPolledOperation
{
    /// <summary>Checks the work; returns true (and raises its completion) once it is finished.</summary>
    bool Poll();
}
