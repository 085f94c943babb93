namespace Wrenchwell.Engine.UI;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>A number.</summary>
    Float = 0,
    /// <summary>A whole number.</summary>
    Int = 1,
    /// <summary>True or false.</summary>
    Bool = 2,
    /// <summary>Set once, used up by the transition it fires.</summary>
    Trigger = 3,
}
