using Wrenchwell.Raylib.Hosting;

namespace Wrenchwell.Window.Tests.Hosting;

/// <summary>A table of cases that needs an X display: skipped with the reason when there is none and Xvfb is missing.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    /// <summary>Marks the test, skipping it when no display can be had.</summary>
    public WindowTheoryAttribute()
    {
        var reason = VirtualDisplay.Unavailable;
        if (reason != null) Skip = reason;
    }
}
