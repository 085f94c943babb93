/*
 * Checks how moments become decimal texts and come back, with DateText as the code under test. A
 * text holds a moment's UTC ticks plus kind bits, so the zone or offset passed in matters both
 * when a local time is written and when it is read. Most tests write with ToText and read with
 * TryFromText for a clock time or TryFromTextUtc for an instant, using zones built below so that
 * results do not hang on the machine. One test uses the overloads without a zone and compares them
 * with the runtime's ToBinary and FromBinary.
 */
using System.Globalization;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Storage;

namespace Wrenchwell.Engine.Tests.Storage;

public sealed class DateTextTests
{
    private static readonly TimeZoneInfo Utc = TimeZoneInfo.Utc;
    /// <summary>
    /// Built in code, so the offset is known and no zone database is needed.
    /// </summary>
    private static readonly TimeZoneInfo PlusOne = Fixed("Test/PlusOne", 1);
    private static readonly TimeZoneInfo PlusFour = Fixed("Test/PlusFour", 4);

    // Central European rules: summer time from the last Sunday of March 02:00 to the last Sunday of October 03:00.
    private static readonly TimeZoneInfo Central = TimeZoneInfo.CreateCustomTimeZone(
        "Test/Central", TimeSpan.FromHours(1), "Central", "Central", "Central Summer",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
                DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
        ]);

    [Fact]
    public void A_local_moment_is_the_negative_decimal_of_its_utc_ticks_with_the_local_bit()
    {
        // 2024-01-01 00:00 UTC is 638396640000000000 ticks; with bit 63 set that reads as this negative number.
        Assert.Equal("-8584975396854775808", DateText.ToText(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Local), Utc));
        // 01:00 in a zone one hour ahead is 00:00 UTC, so the text equals the one above.
        Assert.Equal("-8584975396854775808", DateText.ToText(new DateTime(2024, 1, 1, 1, 0, 0, DateTimeKind.Local), PlusOne));
        // A value of kind Utc is not shifted by the zone: 00:00 stays 00:00 although the zone is
        // an hour ahead.
        Assert.Equal("-8584975396854775808", DateText.ToText(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc), PlusOne));
    }

    [Fact]
    public void Negative_texts_read_back_to_the_same_moment()
    {
        // The extra ticks make the fraction .3456789, so a text that kept only milliseconds would
        // fail.
        var written = new DateTime(2025, 7, 14, 18, 45, 12, 345, DateTimeKind.Local).AddTicks(6789);
        var text = DateText.ToText(written, Central);

        Assert.StartsWith("-", text, StringComparison.Ordinal);
        Assert.True(DateText.TryFromText(text, Central, out var read));
        Assert.Equal(written, read);
        // DateTime equality compares ticks and ignores Kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Local, read.Kind);
        Assert.True(DateText.TryFromTextUtc(text, Central, out var utc));
        // July is summer time in this zone, two hours ahead, so 18:45 becomes 16:45 UTC.
        Assert.Equal(new DateTime(2025, 7, 14, 16, 45, 12, 345, DateTimeKind.Utc).AddTicks(6789), utc);
    }

    [Fact]
    public void The_machines_zone_gives_the_same_values_as_the_runtimes_binary_dates()
    {
        // Edge cases, depending on the machine's zone: a time the spring change may skip, one the
        // autumn change may repeat, and both ends of the DateTime range. In a zone an hour ahead,
        // 00:30 on the first day is 30 minutes before tick zero in UTC.
        DateTime[] moments =
        [
            new(2024, 1, 1, 0, 0, 0, DateTimeKind.Local),
            new(2024, 3, 31, 2, 30, 0, DateTimeKind.Local),
            new(2024, 10, 27, 2, 30, 0, DateTimeKind.Local),
            new(1, 1, 1, 0, 30, 0, DateTimeKind.Local),
            new(9999, 12, 31, 12, 0, 0, DateTimeKind.Local),
        ];

        foreach (var moment in moments)
        {
            var binary = moment.ToBinary();
            var text = DateText.ToText(moment);
            Assert.Equal(binary.ToString(CultureInfo.InvariantCulture), text);
            Assert.True(DateText.TryFromText(text, out var read));
            // The expected value comes from FromBinary and not from the moment itself, because a
            // clock time that the zone skips cannot read back as itself.
            Assert.Equal(DateTime.FromBinary(binary).Ticks, read.Ticks);
            Assert.Equal(DateTimeKind.Local, read.Kind);
        }
    }

    [Fact]
    public void A_moment_saved_in_one_zone_reads_as_the_same_instant_in_another()
    {
        // 12:00 at one hour ahead is 11:00 UTC, which the reader four hours ahead sees as 15:00.
        var text = DateText.ToText(new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Local), PlusOne);

        Assert.True(DateText.TryFromText(text, PlusFour, out var local));
        Assert.Equal(new DateTime(2024, 6, 1, 15, 0, 0), local);
        Assert.True(DateText.TryFromTextUtc(text, PlusFour, out var utc));
        Assert.Equal(new DateTime(2024, 6, 1, 11, 0, 0, DateTimeKind.Utc), utc);

        // Half an hour later on the new zone's clock is half an hour of real time.
        var now = new DateTime(2024, 6, 1, 15, 30, 0, DateTimeKind.Local);
        Assert.Equal(TimeSpan.FromMinutes(30), now - local);
    }

    [Fact]
    public void Across_a_summer_time_change_the_utc_reading_measures_real_elapsed_time()
    {
        // 01:30 winter time, then one real hour later it is 03:30 summer time (02:00 jumped to 03:00).
        var text = DateText.ToText(new DateTime(2024, 3, 31, 1, 30, 0, DateTimeKind.Local), Central);
        // The saved moment is 00:30 UTC, as the zone is one hour ahead before the change. This is
        // one hour later and past the change, which happens at 01:00 UTC.
        var nowUtc = new DateTime(2024, 3, 31, 1, 30, 0, DateTimeKind.Utc);

        Assert.True(DateText.TryFromText(text, Central, out var local));
        Assert.Equal(new DateTime(2024, 3, 31, 1, 30, 0), local);
        Assert.True(DateText.TryFromTextUtc(text, Central, out var utc));
        Assert.Equal(TimeSpan.FromHours(1), nowUtc - utc);

        // Local wall-clock readings differ by two hours here, which is why elapsed time is measured in UTC.
        var nowLocal = TimeZoneInfo.ConvertTimeFromUtc(nowUtc, Central);
        Assert.Equal(TimeSpan.FromHours(2), nowLocal - local);
    }

    [Fact]
    public void The_clocks_moment_reads_back_at_its_offset_even_after_the_offset_changes()
    {
        // 09:00 UTC at three hours ahead puts the local clock at 12:00.
        var clock = new ManualWallClock(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(3));
        var text = DateText.Now(clock);

        Assert.Equal(DateText.ToText(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local), TimeSpan.FromHours(3)), text);
        Assert.True(DateText.TryFromText(text, clock.LocalOffset, out var read));
        Assert.Equal(new DateTime(2026, 6, 1, 12, 0, 0), read);

        // The player flies west and 90 minutes pass.
        clock.LocalOffset = TimeSpan.FromHours(-5);
        clock.Advance(TimeSpan.FromMinutes(90));
        // The saved instant is 09:00 UTC, now read as 04:00, while the clock shows 05:30. Keeping
        // the old reading of 12:00 would make the elapsed time minus six and a half hours.
        Assert.True(DateText.TryFromText(text, clock.LocalOffset, out var later));
        Assert.Equal(new DateTime(2026, 6, 1, 4, 0, 0), later);
        Assert.Equal(TimeSpan.FromMinutes(90), clock.Now - later);
    }

    [Fact]
    public void Texts_are_written_with_an_ascii_minus_whatever_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Swedish formats negative numbers with U+2212.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("sv-SE");
            Assert.Equal("-8584975396854775808", DateText.ToText(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Local), Utc));
            Assert.True(DateText.TryFromText("-8584975396854775808", Utc, out var read));
            Assert.Equal(new DateTime(2024, 1, 1), read);
        }
        finally
        {
            // Restored even when an assertion fails, so the Swedish culture does not stay on for
            // code that runs later.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The 20-digit number overflows a 64-bit integer, and one case starts with U+2212 in place of
    /// the ASCII minus. The last two parse as integers, but the low 62 bits of both give
    /// 4611686018427387903 ticks, beyond DateTime.MaxValue at 3155378975999999999.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("yesterday")]
    [InlineData("-8584975396854775808x")]
    [InlineData("--8584975396854775808")]
    [InlineData("-85849753968.54775808")]
    [InlineData("99999999999999999999")]
    [InlineData("−8584975396854775808")]
    [InlineData("4611686018427387903")]
    [InlineData("9223372036854775807")]
    public void A_text_that_is_not_a_date_fails_without_throwing(string? text)
    {
        Assert.False(DateText.TryFromText(text, Utc, out var local));
        // On failure the out value must be DateTime.MinValue, so a caller does not see a half-read
        // date.
        Assert.Equal(DateTime.MinValue, local);
        Assert.False(DateText.TryFromTextUtc(text, Utc, out var utc));
        Assert.Equal(DateTime.MinValue, utc);
    }

    [Fact]
    public void Utc_and_zone_free_values_read_as_local_time_too()
    {
        var utcValue = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToBinary();
        var wallValue = new DateTime(2024, 1, 1, 9, 0, 0, DateTimeKind.Unspecified).ToBinary();

        // Only local values set bit 63, so these two are positive: the UTC value sets bit 62 and
        // the unspecified one is bare ticks.
        Assert.True(utcValue > 0 && wallValue > 0);
        Assert.True(DateText.TryFromText(utcValue.ToString(CultureInfo.InvariantCulture), PlusFour, out var fromUtc));
        Assert.Equal(new DateTime(2024, 1, 1, 4, 0, 0), fromUtc);
        Assert.True(DateText.TryFromText(wallValue.ToString(CultureInfo.InvariantCulture), PlusFour, out var fromWall));
        // A value without a zone is taken as the reader's own clock time, so 09:00 stays 09:00
        // here and becomes 05:00 in UTC below.
        Assert.Equal(new DateTime(2024, 1, 1, 9, 0, 0), fromWall);
        Assert.True(DateText.TryFromTextUtc(wallValue.ToString(CultureInfo.InvariantCulture), PlusFour, out var wallUtc));
        Assert.Equal(new DateTime(2024, 1, 1, 5, 0, 0, DateTimeKind.Utc), wallUtc);
    }

    /// <summary>
    /// No adjustment rules are given, so the offset is the same all year.
    /// </summary>
    private static TimeZoneInfo Fixed(string id, int hours) =>
        TimeZoneInfo.CreateCustomTimeZone(id, TimeSpan.FromHours(hours), id, id);
}
