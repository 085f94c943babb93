using System.Numerics;

namespace Wrenchwell.Engine.Content;

/// <summary>One scene object as read and checked from the content, before anything is built.</summary>
internal sealed class ObjectNode
{
    public ObjectNode(string name, YamlNode source)
    {
        Name = name;
        Source = source;
    }

    public int Id = -1;
    public string Name;
    public YamlNode Source;
    public ObjectNode? Parent;
    public readonly List<ObjectNode> Children = new();
    public readonly List<ComponentEntry> Components = new();
    public bool Active = true;
    public int Layer;
    public string Tag = "";
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;

    /// <summary>The template this object is the root of, or belongs to; null for scene objects.</summary>
    public string? Template;

    public bool IsTemplateRoot => Template != null && (Parent == null || Parent.Template == null);

    /// <summary>A readable path: "/Garage/Car/Wheel" for scene objects, "template StarIcon/Glow" inside templates.</summary>
    public string Path
    {
        get
        {
            if (Parent == null) return Template != null ? "template " + Name : "/" + Name;
            return Parent.Path + "/" + Name;
        }
    }

    /// <summary>A deep copy of the structure (component field values are shared, they never change).</summary>
    public ObjectNode CopyTree(ObjectNode? parent, string? template)
    {
        var copy = new ObjectNode(Name, Source)
        {
            Parent = parent,
            Active = Active,
            Layer = Layer,
            Tag = Tag,
            Position = Position,
            Rotation = Rotation,
            Scale = Scale,
            Template = template,
        };
        foreach (var c in Components) copy.Components.Add(c.Copy());
        foreach (var ch in Children) copy.Children.Add(ch.CopyTree(copy, template));
        return copy;
    }
}
