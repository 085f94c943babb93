using System.Globalization;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;

namespace Wrenchwell.Game.Core;

/// <summary>
/// Sets right the saved values whose sense the game relies on, when the garage opens: a level or fuel stored as
/// text or a float that holds a whole number becomes that number, and numbers outside their range are brought into
/// it (the level from 1 to one past the last authored level, which means the season is finished, except in a
/// workshop scene, whose steps are not the season's; fuel from 0 to 5).
/// Each change is logged as a warning. A value that is no number at all is left as it is and read as the caller's
/// default, which the store reports.
/// </summary>
public static class SavedProgress
{
    /// <summary>The fuel of a full tank.</summary>
    public const int FullTank = 5;

    /// <summary>Checks and, where needed, rewrites "Level" and "Fuel".</summary>
    public static void Check()
    {
        if (TryReadWhole(PrefsKeys.Level, out var level))
        {
            // A workshop scene holds steps of its own, not the season's road: it never moves the saved level down.
            int last = IsWorkshop ? 0 : EventManager.LastAuthoredLevel;
            if (level < 1)
            {
                Fix(PrefsKeys.Level, $"Saved \"{PrefsKeys.Level}\" was {level}, below the first level; it is set to 1.", 1);
            }
            else if (last > 0 && level > last + 1)
            {
                Fix(PrefsKeys.Level,
                    $"Saved \"{PrefsKeys.Level}\" was {level}, more than one past the last level ({last}); it is set to {last + 1}.",
                    last + 1);
            }
        }

        if (TryReadWhole(PrefsKeys.Fuel, out var fuel))
        {
            if (fuel < 0)
            {
                Fix(PrefsKeys.Fuel, $"Saved \"{PrefsKeys.Fuel}\" was {fuel}, below an empty tank; it is set to 0.", 0);
            }
            else if (fuel > FullTank)
            {
                Fix(PrefsKeys.Fuel,
                    $"Saved \"{PrefsKeys.Fuel}\" was {fuel}, more than a full tank ({FullTank}); it is set to {FullTank}.",
                    FullTank);
            }
        }
    }

    private static bool IsWorkshop => World.Current.FindComponents<StartRepairAtOnce>(includeInactive: true).Count > 0;

    // The stored whole number; a text or float that holds one is stored as the integer first.
    private static bool TryReadWhole(string key, out int number)
    {
        number = 0;
        if (!PrefsStore.Storage.TryGet(key, out var value)) return false;
        switch (value.Kind)
        {
            case PrefsValueKind.Int:
                number = value.IntValue;
                return true;
            case PrefsValueKind.Text when int.TryParse(value.TextValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out number):
                break;
            case PrefsValueKind.Float when float.IsInteger(value.FloatValue) && value.FloatValue is >= int.MinValue and <= int.MaxValue:
                number = (int)value.FloatValue;
                break;
            default:
                return false;
        }
        Fix(key, string.Create(CultureInfo.InvariantCulture,
            $"Saved \"{key}\" held {value}, not an integer; it is stored as the integer {number}."), number);
        return true;
    }

    private static void Fix(string key, string warning, int value)
    {
        Log.Warning(warning);
        PrefsStore.SetInt(key, value);
    }
}
