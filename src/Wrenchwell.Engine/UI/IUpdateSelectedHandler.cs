namespace Wrenchwell.Engine.UI;

/// <summary>A focused component that reads the keyboard each frame (right after pointer events).</summary>
public interface IUpdateSelectedHandler
{
    /// <summary>Once per frame while the element has the focus.</summary>
    void OnUpdateSelected();
}
