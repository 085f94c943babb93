namespace Wrenchwell.Engine.Physics;

/// <summary>
/// For components that want a click: the primary pointer went down on this object's collider and was released
/// while the collider under the pointer still belonged to this object. Called right after <c>OnMouseUp</c>.
/// </summary>
public interface IMouseUpAsButtonHandler
{
    /// <summary>The press on this object ended over this object.</summary>
    void OnMouseUpAsButton();
}
