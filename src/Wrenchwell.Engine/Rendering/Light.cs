using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Rendering;

/// <summary>
/// A light. The first enabled directional light lights the lit materials along its forward (+Z) axis; its
/// <see cref="Intensity"/> is a tweened value in the game.
/// </summary>
public sealed class Light : Component
{
    /// <summary>The kind of light.</summary>
    public LightType Type = LightType.Directional;

    /// <summary>The light's colour.</summary>
    public Color Color = Color.White;

    /// <summary>How strongly it lights (1 is full).</summary>
    public float Intensity = 1f;

    /// <inheritdoc />
    protected internal override void OnEnable() => RenderRegistry.Of(SceneObject.World).Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => RenderRegistry.Of(SceneObject.World).Remove(this);
}
