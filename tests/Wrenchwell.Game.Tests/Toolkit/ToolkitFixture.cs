using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Hosting;
using Wrenchwell.Engine.Logging;

namespace Wrenchwell.Game.Tests.Toolkit;

/// <summary>A fresh headless world with frames of 1/64 s (exact in binary, so times add up exactly) and a log.</summary>
public abstract class ToolkitFixture : IDisposable
{
    /// <summary>Frames per second of the default host.</summary>
    protected const int Fps = 64;

    protected ToolkitFixture(float frameTime = 1f / Fps)
    {
        Host = new HeadlessHost(frameTime: frameTime);
        Log.AddSink(Logged);
    }

    protected HeadlessHost Host { get; }

    protected MemoryLogSink Logged { get; } = new();

    protected static int Frame => Time.FrameCount;

    public void Dispose()
    {
        Log.RemoveSink(Logged);
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs frames until the given frame number has run.</summary>
    protected void StepTo(int frame) => Host.Step(frame - Time.FrameCount);
}
