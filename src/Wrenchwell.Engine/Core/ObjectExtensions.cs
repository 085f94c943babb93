namespace Wrenchwell.Engine.Core;

/// <summary>Liveness tests for references that may point at destroyed objects.</summary>
public static class ObjectExtensions
{
    /// <summary>True when the object exists and is not destroyed.</summary>
    public static bool IsAlive(this SceneObject? o) => o != null && !o.IsDestroyed;

    /// <summary>True when the component exists and neither it nor its object is destroyed.</summary>
    public static bool IsAlive(this Component? c) => c != null && !c.IsDestroyed && !c.SceneObject.IsDestroyed;

    /// <summary>True when the transform exists and its object is not destroyed.</summary>
    public static bool IsAlive(this Transform? t) => t != null && !t.SceneObject.IsDestroyed;
}
