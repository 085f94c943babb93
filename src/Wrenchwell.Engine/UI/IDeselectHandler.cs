namespace Wrenchwell.Engine.UI;

/// <summary>A component that hears when it loses the keyboard focus.</summary>
public interface IDeselectHandler
{
    /// <summary>The element lost the focus.</summary>
    void OnDeselect();
}
