namespace Wrenchwell.Engine.Core;

/// <summary>
/// Marks a type whose instances are shared assets (meshes, sprites, sounds) or belong to the run (the text measurer):
/// copying a template shares them instead of copying them.
/// </summary>
public interface ISharedAsset
{
}
