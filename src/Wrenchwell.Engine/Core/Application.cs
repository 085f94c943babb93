namespace Wrenchwell.Engine.Core;

/// <summary>Facts about the running application that game code reads.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for; 0 or less means the host's default.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>True when started for development (the --dev switch): development shortcuts work only then.</summary>
    public static bool IsDevelopment { get; set; }

    /// <summary>True once a quit was asked for; the host ends the loop after the current frame.</summary>
    public static bool QuitRequested { get; internal set; }

    /// <summary>The calendar clock.</summary>
    public static IWallClock Clock { get; set; } = new ManualWallClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));

    /// <summary>Asks the host to quit after this frame.</summary>
    public static void Quit() => QuitRequested = true;

    internal static void Reset() => QuitRequested = false;
}
