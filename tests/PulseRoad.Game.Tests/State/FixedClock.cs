namespace PulseRoad.Game.Tests.State;

/// <summary>A local clock that stands still (in UTC, so local and universal time agree) until moved.</summary>
public sealed class FixedClock(DateTime localNow) : TimeProvider
{
    private DateTimeOffset now = new(DateTime.SpecifyKind(localNow, DateTimeKind.Unspecified), TimeSpan.Zero);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(TimeSpan by) => now += by;
}
