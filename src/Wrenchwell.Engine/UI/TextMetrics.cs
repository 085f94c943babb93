using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.UI;

/// <summary>
/// The measurer every text lays itself out with: the run's (<see cref="RunState.TextMeasurer"/>). A window installs
/// its fonts' measurer into the world it is attached to; otherwise texts use the approximate one.
/// </summary>
public static class TextMetrics
{
    private static int _version;

    /// <summary>The measurer in use.</summary>
    public static ITextMeasurer Measurer
    {
        get => RunState.Current.TextMeasurer;
        set => RunState.Current.TextMeasurer = value;
    }

    /// <summary>Changes whenever a measurer is replaced, so cached layouts are redone.</summary>
    public static int Version => Volatile.Read(ref _version);

    internal static void MeasurerChanged() => Interlocked.Increment(ref _version);
}
