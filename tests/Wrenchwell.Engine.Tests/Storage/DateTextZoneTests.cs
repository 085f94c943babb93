namespace Wrenchwell.Engine.Tests.Storage;

/// <summary>Date texts in a real time zone with summer time, in a process started with that zone.</summary>
public sealed class DateTextZoneTests
{
    [Fact]
    public async Task In_the_repeated_hour_each_moment_keeps_its_instant_and_the_platforms_own_encoding()
    {
        if (!File.Exists("/usr/share/zoneinfo/Europe/London"))
        {
            return; // No zone database on this machine.
        }

        using var probe = StoreProbeProcess.Start(new Dictionary<string, string> { ["TZ"] = "Europe/London" }, "dates");
        var output = probe.StandardOutput.ReadToEndAsync();
        var errors = probe.StandardError.ReadToEndAsync();
        await probe.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(1));
        Assert.True(probe.ExitCode == 0, $"exit {probe.ExitCode}: {await errors}");

        // 00:30 and 01:30 UTC are both 01:30 on London's clocks that night: the first in summer time, the second not.
        Assert.Equal(
            [
                "00:30Z local 01:30 platform same back 00:30Z utc 00:30Z rewritten same",
                "01:30Z local 01:30 platform same back 01:30Z utc 01:30Z rewritten same",
                "12:00Z local 13:00 platform same back 12:00Z utc 12:00Z rewritten same",
            ],
            (await output).Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
