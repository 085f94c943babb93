using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Content;

/// <summary>What one build of a content scene made: its root objects and its templates.</summary>
public sealed class ContentBuild
{
    private readonly Dictionary<string, SceneObject> _templates;

    internal ContentBuild(IReadOnlyList<SceneObject> roots, SceneObject templateHolder, Dictionary<string, SceneObject> templates)
    {
        Roots = roots;
        TemplateHolder = templateHolder;
        _templates = templates;
    }

    /// <summary>The scene's root objects in order.</summary>
    public IReadOnlyList<SceneObject> Roots { get; }

    /// <summary>The inactive object under which the templates are kept.</summary>
    public SceneObject TemplateHolder { get; }

    /// <summary>The templates by name.</summary>
    public IReadOnlyDictionary<string, SceneObject> Templates => _templates;

    /// <summary>A template by name, or null.</summary>
    public SceneObject? Template(string name) => _templates.TryGetValue(name, out var t) ? t : null;
}
