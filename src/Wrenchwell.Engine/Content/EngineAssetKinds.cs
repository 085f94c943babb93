namespace Wrenchwell.Engine.Content;

/// <summary>The asset kinds the engine itself provides, registered on <see cref="ContentRegistry.Default"/>.</summary>
public static class EngineAssetKinds
{
    /// <summary>Registers the engine's asset kinds (sounds; meshes and materials) and colour gradients on a registry.</summary>
    public static void Register(ContentRegistry registry)
    {
        registry.RegisterAssetKind(SoundRecipe.Kind);
        registry.RegisterAssetKind(RenderingAssets.Mesh);
        registry.RegisterAssetKind(RenderingAssets.Material);
        // Not an asset, but the engine's own value type that content writes (the quiz's colourings).
        registry.RegisterConverter<Tweening.Gradient>(GradientContent.Prepare);
    }
}
