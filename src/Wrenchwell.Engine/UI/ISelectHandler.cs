namespace Wrenchwell.Engine.UI;

/// <summary>A component that can take keyboard focus (input fields); it hears when it gets it.</summary>
public interface ISelectHandler
{
    /// <summary>The element got the focus.</summary>
    void OnSelect();
}
