namespace Wrenchwell.Game.Core;

/// <summary>
/// The fuel tank's arithmetic: the regeneration timer (seconds until the tank is full) decides the fuel count, one
/// unit per 30 minutes.
/// </summary>
public static class FuelRules
{
    /// <summary>Units in a full tank.</summary>
    public const int TankSize = 5;

    /// <summary>Seconds to regenerate one unit.</summary>
    public const float SecondsPerUnit = 1800f;

    /// <summary>Seconds from an empty tank to a full one.</summary>
    public const float EmptyToFull = TankSize * SecondsPerUnit;

    /// <summary>
    /// The fuel count for a timer: 5 at 0 or less, 4 up to 1800 s, … 0 up to 9000 s; false above 9000 s, where the
    /// stored count is left as it is.
    /// </summary>
    public static bool TryFuelFor(float timer, out int fuel)
    {
        fuel = TankSize;
        if (timer <= 0f) return true;
        for (int units = 1; units <= TankSize; units++)
        {
            if (timer <= units * SecondsPerUnit)
            {
                fuel = TankSize - units;
                return true;
            }
        }
        return false;
    }

    /// <summary>Whole minutes of the countdown: floor(timer / 60).</summary>
    public static int CountdownMinutes(float timer) => (int)MathF.Floor(timer / 60f);

    /// <summary>Whole seconds of the countdown: the remainder of timer / 60, truncated (0 to 59).</summary>
    public static int CountdownSeconds(float timer) => (int)(timer % 60f);
}
