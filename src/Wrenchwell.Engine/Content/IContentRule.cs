namespace Wrenchwell.Engine.Content;

/// <summary>
/// A check of a whole scene that goes beyond single values (each level's step numbers, camera poses framing their
/// targets, ...). Rules run during content validation on a built copy of the scene whose objects are never awoken.
/// </summary>
public interface IContentRule
{
    /// <summary>Examines the scene and reports problems through <paramref name="check"/>.</summary>
    void Check(ContentCheck check);
}
