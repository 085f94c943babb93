namespace Wrenchwell.Engine.Core;

/// <summary>A wall clock that only moves when told to (tests, benchmarks).</summary>
public sealed class ManualWallClock : IWallClock
{
    /// <summary>Starts at the given UTC moment.</summary>
    public ManualWallClock(DateTime utcStart, TimeSpan? localOffset = null)
    {
        UtcNow = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
        LocalOffset = localOffset ?? TimeSpan.Zero;
    }

    /// <summary>The offset of local time from UTC.</summary>
    public TimeSpan LocalOffset { get; set; }

    /// <inheritdoc />
    public DateTime UtcNow { get; private set; }

    /// <inheritdoc />
    public DateTime Now => DateTime.SpecifyKind(UtcNow + LocalOffset, DateTimeKind.Local);

    /// <summary>Moves the clock forward.</summary>
    public void Advance(TimeSpan span) => UtcNow += span;
}
