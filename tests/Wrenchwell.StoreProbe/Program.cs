using System.Globalization;
using Wrenchwell.Engine.Storage;

namespace Wrenchwell.StoreProbe;

/// <summary>
/// A small process the storage tests start on their own: "count DIR" keeps saving a rising counter with the real
/// file storage and prints "ack N" after each save returns, until it is killed; "dates" prints how the date texts of
/// a few local moments come out in the time zone the process was started in (set by TZ).
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args is ["count", var directory]) return Count(directory);
        if (args is ["dates"]) return Dates();
        Console.Error.WriteLine("usage: count DIR | dates");
        return 2;
    }

    private static int Count(string directory)
    {
        using var storage = new FilePrefsStorage(directory,
            w => Console.Error.WriteLine("warning: " + w), e => Console.Error.WriteLine("error: " + e));
        var n = storage.TryGet("Counter", out var value) ? value.IntValue : 0;
        var output = Console.Out;
        while (true)
        {
            n++;
            storage.Set("Counter", PrefsValue.FromInt(n));
            storage.Set("Tail", PrefsValue.FromText(ProbeState.Tail(n)));
            storage.Save();
            if (storage.IsFailing) return 1;
            output.WriteLine("ack " + n.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }
    }

    private static int Dates()
    {
        // Around the night the clocks go back in Europe/London (02:00 summer time becomes 01:00 winter time).
        foreach (var utc in new[]
                 {
                     new DateTime(2026, 10, 25, 0, 30, 0, DateTimeKind.Utc),
                     new DateTime(2026, 10, 25, 1, 30, 0, DateTimeKind.Utc),
                     new DateTime(2026, 7, 1, 12, 0, 0, DateTimeKind.Utc),
                 })
        {
            var local = utc.ToLocalTime();
            var text = DateText.ToText(local);
            var same = text == local.ToBinary().ToString(CultureInfo.InvariantCulture);
            var back = DateText.TryFromText(text, out var read) ? read.ToUniversalTime().ToString("HH:mm", CultureInfo.InvariantCulture) : "none";
            var backUtc = DateText.TryFromTextUtc(text, out var readUtc) ? readUtc.ToString("HH:mm", CultureInfo.InvariantCulture) : "none";
            var again = DateText.TryFromText(text, out var reread) && DateText.ToText(reread) == text;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{utc:HH:mm}Z local {local:HH:mm} platform {(same ? "same" : "differs")} back {back}Z utc {backUtc}Z rewritten {(again ? "same" : "differs")}"));
        }

        return 0;
    }
}
