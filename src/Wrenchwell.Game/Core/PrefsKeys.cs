using System.Globalization;

namespace Wrenchwell.Game.Core;

/// <summary>The saved progress keys of the game, and the keys composed from a level number or an item name.</summary>
public static class PrefsKeys
{
    /// <summary>Integer, present once the first-run values were written.</summary>
    public const string NotFirstTime = "NotFirstTime";

    /// <summary>Integer, the level the player plays next (1-based).</summary>
    public const string Level = "Level";

    /// <summary>Integer, the star balance (no floor).</summary>
    public const string Stars = "Stars";

    /// <summary>Integer, the coin balance (never below 0).</summary>
    public const string Money = "Money";

    /// <summary>Integer, fuel units 0 to 5.</summary>
    public const string Fuel = "Fuel";

    /// <summary>Float, seconds left on the fuel regeneration timer at the last save.</summary>
    public const string LastTimer = "LastTimer";

    /// <summary>Text, the date text of the last fuel-timer save.</summary>
    public const string Time = "time";

    /// <summary>Integer, 1 for unlimited fuel.</summary>
    public const string PurchasedPack = "PurchasedPack";

    /// <summary>Integer, the interface language index (0 English, 1 Arabic).</summary>
    public const string Language = "Language";

    /// <summary>Integer, the interface scale in percent (100, 125 or 150; absent reads as 100).</summary>
    public const string InterfaceScale = "InterfaceScale";

    /// <summary>Text, the player's name.</summary>
    public const string PlayerName = "PlayerName";

    /// <summary>Integer, 1 when Arabic texts address the player as a woman (absent or 0: as a man).</summary>
    public const string AddressForm = "AddressForm";

    /// <summary>Text, the garage's name.</summary>
    public const string GarageName = "GarageName";

    /// <summary>Text, the date text of the moment the prize wheel was last offered.</summary>
    public const string FortuneWheelTime = "FortuneWheelTime";

    /// <summary>Text, the date text of the last spin of the coin wheel.</summary>
    public const string FortuneWheel = "FortuneWheel";

    /// <summary>Integer, 1 once the exclusive car decal was won.</summary>
    public const string ZephraDecal = "ZephraDecal";

    /// <summary>Integer, 1 once the exclusive wall poster was won.</summary>
    public const string ZephraUpgrade = "ZephraUpgrade";

    /// <summary>The introduction flag of a level: the plain decimal level number followed by "Intro" (10Intro).</summary>
    public static string Intro(int level) => level.ToString(CultureInfo.InvariantCulture) + "Intro";

    /// <summary>The kept choice of a customizable item: its name followed by "Choice".</summary>
    public static string Choice(string itemName) => itemName + "Choice";

    /// <summary>The owned flag of one choice of an item: its name followed by the choice index (Decals2).</summary>
    public static string Owned(string itemName, int choice) => itemName + choice.ToString(CultureInfo.InvariantCulture);

    /// <summary>The analytics event sent when level <paramref name="level"/> is finished the first time.</summary>
    public static string LevelFinishedEvent(int level) => "Level_" + level.ToString(CultureInfo.InvariantCulture) + "_Finished";
}
