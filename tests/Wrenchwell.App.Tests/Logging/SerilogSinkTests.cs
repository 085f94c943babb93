/*
 * Checks that SerilogSink survives a log file that cannot be written and reports it on standard
 * error when disposed. One test fakes the failure with a stream that refuses bytes, the other
 * fills a small real disk. The constructor swaps Console.Error for a StringWriter, and the tests
 * compare its text after the sink is disposed.
 */
using System.Text;
using Serilog.Sinks.File;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Logging;
using Wrenchwell.TestSupport.Disks;

namespace Wrenchwell.App.Tests.Logging;

/// <summary>A log file that cannot be finished (a full disk) never crashes the game as it closes.</summary>
public sealed class SerilogSinkTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wrenchwell-log-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the real writer that
    /// Dispose puts back.
    /// </summary>
    private readonly TextWriter _stderr = Console.Error;
    private readonly StringWriter _captured = new();
    private bool _mounted;

    public SerilogSinkTests()
    {
        Directory.CreateDirectory(_dir);
        Console.SetError(_captured);
    }

    public void Dispose()
    {
        Console.SetError(_stderr);
        // The small disk is mounted over _dir, so it must be unmounted before the directory can be
        // deleted.
        if (_mounted) UnixFiles.Unmount(_dir);
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_log_stream_that_runs_out_of_room_is_closed_without_a_crash_and_says_so()
    {
        var sink = new SerilogSink(_dir, new NoRoomHooks());
        for (int i = 0; i < 20; i++) sink.Write(new LogEntry(LogLevel.Information, $"line {i} " + new string('x', 200), null, null));

        sink.Dispose();

        // The whole text is compared, so twenty failed lines must give one message and nothing
        // else.
        Assert.Equal($"The log file in '{_dir}' could not be finished (No space left on device).{Environment.NewLine}", _captured.ToString());
    }

    [SmallDiskFact]
    public void On_a_full_disk_the_log_closes_without_a_crash()
    {
        Assert.True(UnixFiles.TryMountSmallDisk(_dir, 64), "mount failed");
        _mounted = true;
        var sink = new SerilogSink(_dir);
        sink.Write(new LogEntry(LogLevel.Information, "the game starts", null, null));
        UnixFiles.FillDisk(Path.Combine(_dir, "filler"));
        for (int i = 0; i < 50; i++) sink.Write(new LogEntry(LogLevel.Warning, $"line {i} " + new string('x', 300), null, null));

        sink.Dispose();

        // Only the start is compared, because the system's own message may go on after these
        // words.
        Assert.StartsWith($"The log file in '{_dir}' could not be finished (No space left on device", _captured.ToString(), StringComparison.Ordinal);
    }

    // Every byte written to the log file finds the disk full.
    private sealed class NoRoomHooks : FileLifecycleHooks
    {
        public override Stream OnFileOpened(string path, Stream underlyingStream, Encoding encoding) => new NoRoomStream(underlyingStream);
    }

    private sealed class NoRoomStream(Stream inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        /// <summary>
        /// Flush fails as well as Write, so an error comes up whether the bytes are pushed out by a
        /// write or by a flush.
        /// </summary>
        public override void Flush() => throw new IOException("No space left on device");
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");

        protected override void Dispose(bool disposing)
        {
            // The real file is still closed here, although none of the log's bytes went into it.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
