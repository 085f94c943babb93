namespace Wrenchwell.Game.Wheel;

/// <summary>The prize numbers of the prize wheel; their meaning is fixed, the wheel's content sets their weights.</summary>
public static class WheelPrize
{
    /// <summary>The exclusive car decal ("ZephraDecal").</summary>
    public const int CarDecal = 1;

    /// <summary>One unit of fuel.</summary>
    public const int OneFuel = 2;

    /// <summary>A full tank.</summary>
    public const int FullTank = 3;

    /// <summary>5 coins.</summary>
    public const int FiveCoins = 4;

    /// <summary>10 coins.</summary>
    public const int TenCoins = 5;

    /// <summary>The exclusive wall poster ("ZephraUpgrade").</summary>
    public const int WallPoster = 6;
}
