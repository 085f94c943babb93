using System.Xml;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Content;

/// <summary>
/// Checks all content: every scene file with what it includes (types, fields, values, references, templates,
/// assets, texts in both languages), every SVG sprite, and the registered scene-wide rules on a built copy of each
/// scene whose objects are never awoken. Used by the --validate-content command and by CI.
/// </summary>
public static class ContentValidator
{
    /// <summary>
    /// Every problem in the content folder at <paramref name="contentRoot"/>; an empty list means it is all good.
    /// Builds in a world of its own, which becomes the current world.
    /// </summary>
    public static IReadOnlyList<ContentError> ValidateAll(string contentRoot, ContentRegistry? registry = null)
    {
        var errors = new List<ContentError>();
        if (!Directory.Exists(contentRoot))
        {
            errors.Add(new ContentError(contentRoot, 0, "", "the content folder does not exist"));
            return errors;
        }
        return ValidateAll(new ContentLibrary(contentRoot, registry));
    }

    /// <summary>
    /// Every problem in the library's content folder. What is read and checked stays in the library's caches, so
    /// loading a scene from the same library afterwards only builds it; with <paramref name="keepScene"/>, only that
    /// scene stays prepared (a game plays one, and every scene held at once was about 20 MiB more).
    /// </summary>
    public static IReadOnlyList<ContentError> ValidateAll(ContentLibrary library, string? keepScene = null)
    {
        var errors = new List<ContentError>();
        foreach (var file in library.SceneFiles())
        {
            ValidateScene(library, file, errors);
            if (keepScene != null && Path.GetFileNameWithoutExtension(file) != keepScene) library.Forget(file);
        }
        ValidateSprites(library, errors);
        return errors;
    }

    /// <summary>The problems of one scene file (relative to the library's root).</summary>
    public static IReadOnlyList<ContentError> ValidateScene(ContentLibrary library, string sceneFile)
    {
        var errors = new List<ContentError>();
        ValidateScene(library, sceneFile, errors);
        return errors;
    }

    private static void ValidateScene(ContentLibrary library, string file, List<ContentError> errors)
    {
        ContentScene scene;
        try
        {
            scene = library.Prepare(file, forCheck: true);
        }
        catch (ContentException e)
        {
            errors.AddRange(e.Errors);
            return;
        }

        // A world of our own; everything is built under an inactive object, so nothing is ever awoken.
        _ = new World("validation:" + scene.Name);
        var container = new SceneObject("[Validation]");
        container.SetActive(false);
        ContentBuild build;
        BuildContext ctx;
        try
        {
            build = scene.BuildCore(container.Transform, out ctx);
        }
        catch (ContentException e)
        {
            errors.AddRange(e.Errors);
            return;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException)
        {
            errors.Add(new ContentError(file, 1, "", $"building the scene failed: {e.Message}"));
            return;
        }
        var check = new ContentCheck(scene, build, ctx, errors);
        foreach (var rule in library.Registry.Rules)
        {
            try
            {
                rule.Check(check);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                errors.Add(new ContentError(file, 1, "", $"the check {rule.GetType().Name} failed: {e.Message}"));
            }
        }
        SceneObject.DestroyImmediate(container);
    }

    private static void ValidateSprites(ContentLibrary library, List<ContentError> errors)
    {
        foreach (var file in library.Sprites.Files)
        {
            var relative = ContentLibrary.Normalize(Path.GetRelativePath(library.Root, file.FullPath));
            if (file.Text is not { } text)
            {
                errors.Add(new ContentError(relative, 1, "", $"cannot be read: {file.ReadError}"));
                continue;
            }
            try
            {
                using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
                bool root = true;
                while (reader.Read())
                {
                    if (reader.NodeType != XmlNodeType.Element || !root) continue;
                    root = false;
                    if (reader.LocalName != "svg") errors.Add(new ContentError(relative, 1, "", "the file is not an SVG drawing"));
                }
            }
            catch (XmlException e)
            {
                errors.Add(new ContentError(relative, e.LineNumber, "", $"not valid SVG: {e.Message}"));
            }
        }
    }
}
