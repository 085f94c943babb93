namespace Wrenchwell.Engine.UI;

/// <summary>A value at a time (seconds from the clip's start).</summary>
public record struct UiKeyframe(float Time, float Value);
