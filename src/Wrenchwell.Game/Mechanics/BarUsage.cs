namespace Wrenchwell.Game.Mechanics;

/// <summary>The action a usage bar stands for.</summary>
public enum BarUsage
{
    /// <summary>Tighten the lug nuts with the torque wrench.</summary>
    TightenLugNuts = 0,

    /// <summary>Lower the car off the jack.</summary>
    LowerCar = 1,

    /// <summary>Top up the engine oil.</summary>
    TopOil = 2,
}
