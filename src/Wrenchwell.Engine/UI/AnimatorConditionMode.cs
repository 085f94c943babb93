namespace Wrenchwell.Engine.UI;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is on or a trigger is set.</summary>
    If = 0,
    /// <summary>A bool is off.</summary>
    IfNot = 1,
    /// <summary>The value is above the threshold.</summary>
    Greater = 2,
    /// <summary>The value is below the threshold.</summary>
    Less = 3,
    /// <summary>The value equals the threshold.</summary>
    Equals = 4,
    /// <summary>The value differs from the threshold.</summary>
    NotEqual = 5,
}
