namespace PulseRoad.Game.Monetization;

/// <summary>Readiness of the app-analytics layer; events are sent only in <see cref="READY"/>.</summary>
#pragma warning disable CA1707, CA1008
public enum FirebaseStatus
{
    INIT = 0,
    READY = 1,
    FAILED = 2,
}
#pragma warning restore CA1707, CA1008
