namespace Wrenchwell.Engine.Content;

/// <summary>
/// A kind of asset the assets section can define. <see cref="Prepare"/> checks a definition while the content is
/// read and returns the function that makes the asset when a scene is built (called once per build; it may hand
/// out one cached instance for assets that are never changed at run time, such as meshes).
/// </summary>
public sealed class AssetKind
{
    /// <summary>Creates an asset kind.</summary>
    public AssetKind(string name, Type assetType, Func<AssetDefinition, Func<object>> prepare)
    {
        Name = name;
        AssetType = assetType;
        Prepare = prepare;
    }

    /// <summary>The kind's name as written after "kind:".</summary>
    public string Name { get; }

    /// <summary>The type of the assets it makes (fields of this type or a base of it take them by name).</summary>
    public Type AssetType { get; }

    /// <summary>Checks a definition and returns its maker.</summary>
    public Func<AssetDefinition, Func<object>> Prepare { get; }
}
