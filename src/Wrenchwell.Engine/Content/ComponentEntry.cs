using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Content;

/// <summary>One component as written: its type and the fields to fill, then the checked plan of how to fill them.</summary>
internal sealed class ComponentEntry
{
    public ComponentEntry(string typeName, YamlNode source)
    {
        TypeName = typeName;
        Source = source;
    }

    public string TypeName;
    public YamlNode Source;
    public Type? Type;

    /// <summary>Field name → (key node, value node), in the order written; later writes replace earlier ones.</summary>
    public readonly List<(YamlNode Key, YamlNode Value)> Fields = new();

    /// <summary>The checked setters, filled by the binder.</summary>
    public MemberPlan[] Plans = Array.Empty<MemberPlan>();

    public Func<Component>? Create;

    public ComponentEntry Copy()
    {
        var c = new ComponentEntry(TypeName, Source) { Type = Type };
        c.Fields.AddRange(Fields);
        return c;
    }

    public void SetField(YamlNode key, YamlNode value)
    {
        for (int i = 0; i < Fields.Count; i++)
        {
            if (Fields[i].Key.Value == key.Value)
            {
                Fields[i] = (key, value);
                return;
            }
        }
        Fields.Add((key, value));
    }
}
