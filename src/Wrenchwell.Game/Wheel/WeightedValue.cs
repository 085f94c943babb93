namespace Wrenchwell.Game.Wheel;

/// <summary>One prize of the wheel and its relative chance.</summary>
[Serializable]
public sealed class WeightedValue
{
    /// <summary>An empty entry (content fills it).</summary>
    public WeightedValue()
    {
    }

    /// <summary>A prize number with its weight.</summary>
    public WeightedValue(int value, int weight)
    {
        Value = value;
        Weight = weight;
    }

    /// <summary>The prize number (see <see cref="WheelOfFortune"/>).</summary>
    public int Value;

    /// <summary>The relative chance of the prize.</summary>
    public int Weight;
}
