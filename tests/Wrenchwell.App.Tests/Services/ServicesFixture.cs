/*
 * Gives each test a temporary folder, a clock with a fixed start and a memory sink added to the
 * shared Log, which Warnings filters down to warnings and worse. Dispose takes the sink out again
 * and deletes the folder.
 */
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;

namespace Wrenchwell.App.Tests.Services;

/// <summary>A scratch data directory, a movable clock and a log, all gone afterwards.</summary>
public abstract class ServicesFixture : IDisposable
{
    protected ServicesFixture()
    {
        DataDir = Directory.CreateTempSubdirectory("wrenchwell-services-").FullName;
        Log.AddSink(Logged);
    }

    protected string DataDir { get; }

    protected ManualWallClock Clock { get; } = new(new DateTime(2026, 6, 1, 9, 30, 0, DateTimeKind.Utc));

    protected MemoryLogSink Logged { get; } = new();

    protected IEnumerable<string> Warnings => Logged.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message);

    public void Dispose()
    {
        Log.RemoveSink(Logged);
        // A folder that cannot be deleted must not fail a test that passed.
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
