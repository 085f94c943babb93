using System.Globalization;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Storage;

/// <summary>
/// The text form of a stored moment (the fuel timer, the prize wheel): the decimal text of the 64-bit
/// serialisable date value of a local time. That value has bit 63 set (local kind) and holds the matching UTC
/// instant in ticks in its low 62 bits, so as a signed number it is negative. Reading turns the instant back into
/// local time with the zone's rules, exactly as <see cref="DateTime.ToBinary"/> and
/// <see cref="DateTime.FromBinary"/> do for local times. In the machine's own zone the runtime itself encodes and
/// decodes, because only it knows which of the two moments a local time in the hour repeated when clocks go back
/// stands for.
/// </summary>
public static class DateText
{
    private const long LocalKindBit = unchecked((long)0x8000_0000_0000_0000);
    private const long UtcKindBit = 0x4000_0000_0000_0000;
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;

    // Local values whose UTC instant falls just before year 1 are stored wrapped below this.
    private const long TicksCeiling = 0x4000_0000_0000_0000;

    private static readonly long MaxTicks = DateTime.MaxValue.Ticks;

    /// <summary>The date text of a local moment in the machine's time zone.</summary>
    public static string ToText(DateTime local) => ToText(local, TimeZoneInfo.Local);

    /// <summary>
    /// The date text of a moment in <paramref name="zone"/>. A local or unspecified time is read as wall-clock time
    /// of that zone; a UTC time is the instant itself.
    /// </summary>
    public static string ToText(DateTime local, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);

        // A local time of the machine carries whether it is the summer-time one of a repeated hour; only the
        // runtime's own encoding reads that.
        var data = local.Kind == DateTimeKind.Local && IsMachineZone(zone)
            ? local.ToBinary()
            : ToBinary(local, new Zone(zone, TimeSpan.Zero));
        return data.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The date text of a moment at a fixed offset from UTC. A local or unspecified time is wall-clock time at that
    /// offset; a UTC time is the instant itself.
    /// </summary>
    public static string ToText(DateTime local, TimeSpan utcOffset) =>
        ToBinary(local, new Zone(null, utcOffset)).ToString(CultureInfo.InvariantCulture);

    /// <summary>The date text of the clock's current moment, taken from its UTC reading.</summary>
    public static string Now(IWallClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        return ToText(DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Utc), TimeSpan.Zero);
    }

    /// <summary>
    /// Reads a date text back into local time of the machine's time zone. False, with
    /// <paramref name="local"/> left at <see cref="DateTime.MinValue"/>, when the text is not a date text.
    /// </summary>
    public static bool TryFromText(string? text, out DateTime local) => TryFromText(text, TimeZoneInfo.Local, out local);

    /// <summary>Reads a date text back into local time of <paramref name="zone"/>; false when it is not a date text.</summary>
    public static bool TryFromText(string? text, TimeZoneInfo zone, out DateTime local)
    {
        ArgumentNullException.ThrowIfNull(zone);
        local = DateTime.MinValue;
        if (!TryParseNumber(text, out var data) || !TryFromBinary(data, new Zone(zone, TimeSpan.Zero), out local))
        {
            return false;
        }

        // The runtime's own reading marks a moment of the repeated hour, so writing it again gives the same text.
        if ((data & LocalKindBit) != 0 && IsMachineZone(zone))
        {
            local = DateTime.FromBinary(data);
        }

        return true;
    }

    /// <summary>Reads a date text back into local time at a fixed offset from UTC; false when it is not a date text.</summary>
    public static bool TryFromText(string? text, TimeSpan utcOffset, out DateTime local)
    {
        local = DateTime.MinValue;
        return TryParseNumber(text, out var data) && TryFromBinary(data, new Zone(null, utcOffset), out local);
    }

    /// <summary>
    /// Reads a date text as a UTC instant. Subtracting it from the clock's UTC time gives the real time elapsed,
    /// even when a daylight-saving change falls between the two moments.
    /// </summary>
    public static bool TryFromTextUtc(string? text, out DateTime utc) => TryFromTextUtc(text, TimeZoneInfo.Local, out utc);

    /// <summary>
    /// Reads a date text as a UTC instant; <paramref name="zone"/> only matters for the rare texts that hold a
    /// wall-clock time without a zone.
    /// </summary>
    public static bool TryFromTextUtc(string? text, TimeZoneInfo zone, out DateTime utc)
    {
        ArgumentNullException.ThrowIfNull(zone);
        utc = DateTime.MinValue;
        return TryParseNumber(text, out var data) && TryUtcFromBinary(data, new Zone(zone, TimeSpan.Zero), out utc);
    }

    /// <summary>The serialisable 64-bit value of a local time, as <see cref="DateTime.ToBinary"/> makes it.</summary>
    private static long ToBinary(DateTime time, Zone zone)
    {
        long utcTicks;
        if (time.Kind == DateTimeKind.Utc)
        {
            utcTicks = time.Ticks;
        }
        else
        {
            // Unspecified, so the offset comes from this zone's rules rather than the machine's.
            var wallClock = DateTime.SpecifyKind(time, DateTimeKind.Unspecified);
            utcTicks = time.Ticks - zone.OffsetOfWallClock(wallClock);
        }

        if (utcTicks < 0)
        {
            utcTicks += TicksCeiling;
        }

        return utcTicks | LocalKindBit;
    }

    /// <summary>Turns a serialisable 64-bit value into local time of <paramref name="zone"/>, as <see cref="DateTime.FromBinary"/> does.</summary>
    private static bool TryFromBinary(long data, Zone zone, out DateTime local)
    {
        local = DateTime.MinValue;
        long ticks;
        if ((data & LocalKindBit) != 0)
        {
            ticks = UnwrapLocalTicks(data);
            long offset;
            if (ticks < 0)
            {
                offset = zone.OffsetOfWallClock(DateTime.MinValue);
            }
            else if (ticks > MaxTicks)
            {
                offset = zone.OffsetOfWallClock(DateTime.MaxValue);
            }
            else
            {
                offset = zone.OffsetAt(new DateTime(ticks, DateTimeKind.Utc));
            }

            ticks += offset;

            // Times just after midnight of year 1 in a zone east of UTC wrap to the same time of day.
            if (ticks < 0)
            {
                ticks += TimeSpan.TicksPerDay;
            }
        }
        else
        {
            ticks = data & TicksMask;
            if (ticks > MaxTicks)
            {
                return false;
            }

            if ((data & UtcKindBit) != 0)
            {
                ticks += zone.OffsetAt(new DateTime(ticks, DateTimeKind.Utc));
            }
        }

        if (ticks < 0 || ticks > MaxTicks)
        {
            return false;
        }

        local = new DateTime(ticks, DateTimeKind.Local);
        return true;
    }

    private static bool TryUtcFromBinary(long data, Zone zone, out DateTime utc)
    {
        utc = DateTime.MinValue;
        var ticks = (data & LocalKindBit) != 0 ? UnwrapLocalTicks(data) : data & TicksMask;
        if (ticks < 0 || ticks > MaxTicks)
        {
            return false;
        }

        if ((data & (LocalKindBit | UtcKindBit)) == 0)
        {
            var wallClock = new DateTime(ticks, DateTimeKind.Unspecified);
            ticks -= zone.OffsetOfWallClock(wallClock);
            if (ticks < 0 || ticks > MaxTicks)
            {
                return false;
            }
        }

        utc = new DateTime(ticks, DateTimeKind.Utc);
        return true;
    }

    private static long UnwrapLocalTicks(long data)
    {
        var ticks = data & TicksMask;

        // Instants just before year 1 were stored at the top of the range.
        if (ticks > TicksCeiling - TimeSpan.TicksPerDay)
        {
            ticks -= TicksCeiling;
        }

        return ticks;
    }

    private static bool IsMachineZone(TimeZoneInfo zone) => ReferenceEquals(zone, TimeZoneInfo.Local);

    private static bool TryParseNumber(string? text, out long data) =>
        long.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out data);

    /// <summary>A time zone's rules, or a fixed offset when there is no zone.</summary>
    private readonly struct Zone(TimeZoneInfo? rules, TimeSpan fixedOffset)
    {
        /// <summary>The offset in ticks for a wall-clock time (unspecified kind) of this zone.</summary>
        public long OffsetOfWallClock(DateTime wallClock) => rules?.GetUtcOffset(wallClock).Ticks ?? fixedOffset.Ticks;

        /// <summary>The offset in ticks at a UTC instant.</summary>
        public long OffsetAt(DateTime utc) => rules?.GetUtcOffset(utc).Ticks ?? fixedOffset.Ticks;
    }
}
