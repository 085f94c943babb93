using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Rendering;

/// <summary>
/// Text drawn in the 3D scene on the object's local XY plane (read from the front, looking along +Z), such as the
/// garage's name sign. Supports the rich-text subset (&lt;b&gt;, &lt;i&gt;, &lt;size=n&gt;, &lt;color=#RRGGBB&gt;).
/// </summary>
public sealed class TextMesh3D : Component
{
    /// <summary>The text; already shaped when it is Arabic.</summary>
    public string Text = "";

    /// <summary>Height of one em in local units.</summary>
    public float Size = 0.5f;

    /// <summary>The text colour.</summary>
    public Color Color = Color.White;

    /// <summary>Where the object's origin sits on the text block: 0 upper-left … 4 middle-centre … 8 lower-right.</summary>
    public int Alignment = 4;

    /// <summary>Distance between lines as a factor of the line height (-1 stacks lines upward).</summary>
    public float LineSpacing = 1f;

    /// <summary>The font: "" or a regular face name for the regular face, a name containing "Bold" for bold.</summary>
    public string Font = "";

    /// <summary>True to read the rich-text tags.</summary>
    public bool RichText = true;

    /// <summary>What the drawing backend keeps for this text (its layout); never copied.</summary>
    internal object? BackendState;

    /// <inheritdoc />
    protected internal override void OnCloned(Component source) => BackendState = null;

    /// <inheritdoc />
    protected internal override void OnEnable() => RenderRegistry.Of(SceneObject.World).Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => RenderRegistry.Of(SceneObject.World).Remove(this);
}
