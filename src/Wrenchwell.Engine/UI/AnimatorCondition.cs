namespace Wrenchwell.Engine.UI;

/// <summary>One test a transition needs: a parameter against a threshold.</summary>
public sealed class AnimatorCondition
{
    /// <summary>The parameter's name.</summary>
    public string Parameter = "";

    /// <summary>How it is tested.</summary>
    public AnimatorConditionMode Mode = AnimatorConditionMode.If;

    /// <summary>The threshold for the comparing modes.</summary>
    public float Threshold;
}
