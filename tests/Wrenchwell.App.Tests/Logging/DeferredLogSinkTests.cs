/*
 * Checks that DeferredLogSink takes entries while its real sink is still being made, passes them
 * on in order, and goes to the fallback when the making fails. Both tests hand it two factory
 * lambdas, write through it and then read what reached a DisposableMemorySink, which keeps the
 * entries and whether it was disposed.
 */
using Wrenchwell.Engine.Logging;
using Wrenchwell.Logging;

namespace Wrenchwell.App.Tests.Logging;

/// <summary>The log takes lines before its file is set up, and loses none of them.</summary>
public sealed class DeferredLogSinkTests
{
    [Fact]
    public void Lines_written_while_the_sink_is_made_reach_it_in_order_with_their_context_written_out()
    {
        using var gate = new ManualResetEventSlim();
        var real = new DisposableMemorySink();
        // The factory waits on the gate, so the next two writes run while no real sink exists. It
        // has to run on another thread, since the gate is only set further down on this one.
        var sink = new DeferredLogSink(() => { gate.Wait(); return real; }, () => throw new InvalidOperationException("not used"));
        var part = new Part { Name = "bolt" };

        sink.Write(new LogEntry(LogLevel.Warning, "early", part, null));
        // Renaming after the write shows when the context becomes text: "early (bolt)" can only
        // come out if Write itself formats the waiting entry's context.
        part.Name = "renamed";
        sink.Write(new LogEntry(LogLevel.Information, "second", null, null));
        gate.Set();
        sink.Dispose();
        sink.Write(new LogEntry(LogLevel.Error, "after", part, null));

        Assert.Equal(["early (bolt)", "second", "after"], real.Lines.Messages);
        Assert.Equal([LogLevel.Warning, LogLevel.Information, LogLevel.Error], real.Lines.Entries.Select(e => e.Level));
        // An entry written once the real sink is there keeps its context as an object, and its
        // text stays plain "after".
        Assert.Same(part, real.Lines.Entries[2].Context);
        Assert.True(real.Disposed);
    }

    [Theory]
    [InlineData("access")]
    [InlineData("other")]
    public void A_log_file_that_cannot_be_opened_leaves_the_fallback_with_a_line_that_says_so_first(string kind)
    {
        Exception failure = kind == "access"
            ? new UnauthorizedAccessException("Access to the path '/x/log' is denied.")
            : new InvalidOperationException("Access to the path '/x/log' is denied.");
        var fallback = new DisposableMemorySink();
        var sink = new DeferredLogSink(() => throw failure, () => fallback);

        sink.Write(new LogEntry(LogLevel.Information, "the game starts", null, null));
        sink.Dispose();

        Assert.Equal(
            ["The log file could not be opened (Access to the path '/x/log' is denied.); the log goes to the console only.", "the game starts"],
            fallback.Lines.Messages);
        Assert.True(fallback.Disposed);
    }

    private sealed class Part
    {
        public string Name { get; set; } = "";

        public override string ToString() => Name;
    }

    private sealed class DisposableMemorySink : ILogSink, IDisposable
    {
        public MemoryLogSink Lines { get; } = new();

        public bool Disposed { get; private set; }

        public void Write(in LogEntry entry)
        {
            lock (Lines) Lines.Write(entry);
        }

        public void Dispose() => Disposed = true;
    }
}
