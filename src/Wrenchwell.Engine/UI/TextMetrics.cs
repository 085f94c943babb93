namespace Wrenchwell.Engine.UI;

/// <summary>The measurer every text lays itself out with; the window backend replaces the approximate one.</summary>
public static class TextMetrics
{
    private static ITextMeasurer _measurer = new ApproximateTextMeasurer();

    /// <summary>The measurer in use.</summary>
    public static ITextMeasurer Measurer
    {
        get => _measurer;
        set
        {
            _measurer = value ?? new ApproximateTextMeasurer();
            Version++;
        }
    }

    /// <summary>Changes whenever the measurer is replaced, so cached layouts are redone.</summary>
    public static int Version { get; private set; }
}
