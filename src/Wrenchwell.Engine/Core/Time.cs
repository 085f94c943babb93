namespace Wrenchwell.Engine.Core;

/// <summary>
/// The frame's clock, read by the game. The world advances it once per frame; nothing in the engine reads the
/// wall clock directly, so tests drive it with chosen frame times.
/// </summary>
public static class Time
{
    /// <summary>The fixed physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>The longest scaled frame step, so a hitch does not launch a burst of fixed steps.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static float _timeScale = 1f;
    internal static bool InFixedStep;

    /// <summary>Game time in seconds since start, following the time scale (the value at the start of this frame).</summary>
    public static float GameTime { get; internal set; }

    /// <summary>Real time in seconds since start at the start of this frame.</summary>
    public static float UnscaledTime { get; internal set; }

    /// <summary>Real time in seconds since start, as of now (the host's clock).</summary>
    public static float RealtimeSinceStartup => (float)RealtimeSource();

    /// <summary>This frame's step in game seconds (the fixed step while fixed steps run).</summary>
    public static float DeltaTime => InFixedStep ? FixedStep * _timeScale : ScaledDelta;

    /// <summary>This frame's step in real seconds.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>The fixed step in game seconds.</summary>
    public static float FixedDeltaTime => FixedStep;

    /// <summary>The fixed step in real seconds.</summary>
    public static float FixedUnscaledDeltaTime => FixedStep;

    /// <summary>Game time at the current fixed step.</summary>
    public static float FixedTime { get; internal set; }

    /// <summary>How fast game time runs against real time; 0 pauses it.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Frames begun since start (the first frame is 1).</summary>
    public static int FrameCount { get; internal set; }

    internal static float ScaledDelta;
    internal static Func<double> RealtimeSource = () => UnscaledTime;

    internal static void Reset()
    {
        GameTime = 0; UnscaledTime = 0; UnscaledDeltaTime = 0; FixedTime = 0; ScaledDelta = 0;
        _timeScale = 1f; FrameCount = 0; InFixedStep = false;
        RealtimeSource = () => UnscaledTime;
    }
}
