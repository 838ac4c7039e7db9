namespace PulseRoad.Game.Monetization;

/// <summary>State of the banner in the adapter; <see cref="FAILED"/> blocks banner and MRec calls.</summary>
#pragma warning disable CA1707, CA1008 // the names are the adapter's own vocabulary
public enum BANNER_STATUS
{
    LOADING = 0,
    LOADED = 1,
    SHOWED = 2,
    HIDE = 3,
    FAILED = 4,
}
#pragma warning restore CA1707, CA1008
