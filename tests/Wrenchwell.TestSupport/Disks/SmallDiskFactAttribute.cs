using Xunit;

namespace Wrenchwell.TestSupport.Disks;

/// <summary>A test on a small disk of its own; skipped where a tmpfs cannot be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        var reason = UnixFiles.WhySmallDiskUnavailable;
        if (reason != null)
        {
            Skip = reason;
        }
    }
}
