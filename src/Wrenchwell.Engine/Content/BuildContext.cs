using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Content;

/// <summary>What one build made so far: the objects and components by node, and the assets made on first use.</summary>
internal sealed class BuildContext
{
    private readonly IReadOnlyList<Func<object>> _assetMakers;
    private readonly object?[] _assets;

    public BuildContext(int nodeCount, IReadOnlyList<Func<object>> assetMakers)
    {
        Objects = new SceneObject[nodeCount];
        Components = new Component[nodeCount][];
        _assetMakers = assetMakers;
        _assets = new object?[assetMakers.Count];
    }

    public SceneObject[] Objects { get; }

    public Component[][] Components { get; }

    public object Asset(int index) => _assets[index] ??= _assetMakers[index]();
}
