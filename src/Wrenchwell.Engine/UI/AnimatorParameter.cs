namespace Wrenchwell.Engine.UI;

/// <summary>A named input of an animator and its starting value (booleans and triggers: 0 off, 1 on).</summary>
public sealed class AnimatorParameter
{
    /// <summary>The name game code sets it by.</summary>
    public string Name = "";

    /// <summary>Its kind.</summary>
    public AnimatorParameterType Type = AnimatorParameterType.Trigger;

    /// <summary>The value it starts with.</summary>
    public float DefaultValue;
}
