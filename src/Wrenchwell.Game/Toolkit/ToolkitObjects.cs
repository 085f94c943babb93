using System.Diagnostics.CodeAnalysis;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Toolkit;

/// <summary>Shared checks for the toolkit's made-on-first-use components.</summary>
internal static class ToolkitObjects
{
    /// <summary>
    /// True when the component is alive in the world that runs now; one left over from an earlier world (a test's,
    /// say) counts as gone so a fresh one is made.
    /// </summary>
    public static bool IsLive([NotNullWhen(true)] Component? component) =>
        component is not null && component.IsAlive() && World.HasCurrent && ReferenceEquals(component.SceneObject.World, World.Current);
}
