using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Rendering;

/// <summary>
/// How a surface looks: a shader kind, a main colour and named float and colour properties ("_FillAmount",
/// "_FillColor", "_DirtColor", ...). Renderers share materials unless they ask for their own copy; every change
/// bumps <see cref="Version"/> so the backend refreshes what it cached.
/// </summary>
public sealed class Material : ISharedAsset
{
    /// <summary>The main colour property's name.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The fill level or dirt amount property's name.</summary>
    public const string FillAmountProperty = "_FillAmount";

    /// <summary>The fluid colour of a fill-level material.</summary>
    public const string FillColorProperty = "_FillColor";

    /// <summary>The dirt colour of a dirt material.</summary>
    public const string DirtColorProperty = "_DirtColor";

    /// <summary>Light the surface gives off by itself, added to its shading; the colour's alpha is its strength.</summary>
    public const string EmissionColorProperty = "_EmissionColor";

    /// <summary>A line drawn round the surface's outline in this colour while its alpha is above 0.</summary>
    public const string OutlineColorProperty = "_OutlineColor";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private ShaderKind _shader;

    /// <summary>Creates a material of a kind and colour.</summary>
    public Material(string name = "Material", ShaderKind shader = ShaderKind.Lit, Color? color = null)
    {
        Name = name;
        _shader = shader;
        _colors[ColorProperty] = color ?? Color.White;
    }

    /// <summary>Copies another material (its name, kind and every property).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        _shader = source._shader;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        IsInstance = true;
    }

    /// <summary>The material's name.</summary>
    public string Name { get; set; }

    /// <summary>True for a renderer's own copy made from a shared material.</summary>
    public bool IsInstance { get; }

    /// <summary>The shader kind.</summary>
    public ShaderKind Shader
    {
        get => _shader;
        set
        {
            if (_shader == value) return;
            _shader = value;
            Version++;
        }
    }

    /// <summary>The main colour ("_Color").</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>Changes whenever a property or the kind changed.</summary>
    public int Version { get; private set; }

    /// <summary>True when the named float or colour property has been set.</summary>
    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name);

    /// <summary>The named float, or 0 when it was never set.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets the named float.</summary>
    public void SetFloat(string name, float value)
    {
        if (_floats.TryGetValue(name, out var old) && old.Equals(value)) return;
        _floats[name] = value;
        Version++;
    }

    /// <summary>The named colour, or white when it was never set.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : Color.White;

    /// <summary>Sets the named colour.</summary>
    public void SetColor(string name, Color value)
    {
        if (_colors.TryGetValue(name, out var old) && old == value) return;
        _colors[name] = value;
        Version++;
    }

    /// <summary>The float properties that have been set.</summary>
    public IReadOnlyDictionary<string, float> Floats => _floats;

    /// <summary>The colour properties that have been set.</summary>
    public IReadOnlyDictionary<string, Color> Colors => _colors;

    /// <inheritdoc />
    public override string ToString() => Name;
}
