namespace Wrenchwell.Engine.Core;

/// <summary>Facts about the running application that game code reads; all but the frame rate are the run's.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for; 0 or less means the host's default.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>True when started for development (the --dev switch): development shortcuts work only then.</summary>
    public static bool IsDevelopment
    {
        get => RunState.Current.IsDevelopment;
        set => RunState.Current.IsDevelopment = value;
    }

    /// <summary>True once a quit was asked for; the host ends the loop after the current frame.</summary>
    public static bool QuitRequested => RunState.Current.QuitRequested;

    /// <summary>The calendar clock.</summary>
    public static IWallClock Clock
    {
        get => RunState.Current.Clock;
        set => RunState.Current.Clock = value;
    }

    /// <summary>Asks the host to quit after this frame.</summary>
    public static void Quit() => RunState.Current.QuitRequested = true;
}
