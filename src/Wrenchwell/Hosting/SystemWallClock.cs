using Wrenchwell.Engine.Core;

namespace Wrenchwell.Hosting;

/// <summary>The machine's real calendar clock.</summary>
internal sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
}
