using System.Numerics;
using System.Reflection;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Content;

/// <summary>
/// The authored inputs every repair mechanic shares (<c>index</c>, <c>level</c>, <c>CamPos</c>, <c>CamRot</c>,
/// <c>CamOrtho</c>), read from any component that has them, so the content rules cover mechanics added later.
/// </summary>
internal sealed record StepInputs(Component Mechanic, int Index, int Level, Vector3 CamPos, Vector3 CamRot, float CamOrtho)
{
    private static readonly Dictionary<Type, FieldInfo[]?> Fields = new();

    /// <summary>The step inputs of <paramref name="component"/>, or null when it is not a repair mechanic.</summary>
    public static StepInputs? Of(Component component)
    {
        var f = FieldsOf(component.GetType());
        if (f == null) return null;
        return new StepInputs(component, (int)f[0].GetValue(component)!, (int)f[1].GetValue(component)!,
            (Vector3)f[2].GetValue(component)!, (Vector3)f[3].GetValue(component)!, (float)f[4].GetValue(component)!);
    }

    /// <summary>Every repair mechanic of the scene being checked.</summary>
    public static List<StepInputs> All(Engine.Content.ContentCheck check)
    {
        var list = new List<StepInputs>();
        foreach (var c in check.Components<Component>())
        {
            var s = Of(c);
            if (s != null) list.Add(s);
        }
        return list;
    }

    private static FieldInfo[]? FieldsOf(Type type)
    {
        lock (Fields)
        {
            if (Fields.TryGetValue(type, out var known)) return known;
            var wanted = new (string Name, Type Type)[]
            {
                ("index", typeof(int)), ("level", typeof(int)), ("CamPos", typeof(Vector3)), ("CamRot", typeof(Vector3)),
                ("CamOrtho", typeof(float)),
            };
            var found = new FieldInfo[wanted.Length];
            for (int i = 0; i < wanted.Length; i++)
            {
                var field = type.GetField(wanted[i].Name, BindingFlags.Public | BindingFlags.Instance);
                if (field == null || field.FieldType != wanted[i].Type)
                {
                    found = null;
                    break;
                }
                found[i] = field;
            }
            Fields[type] = found;
            return found;
        }
    }
}
