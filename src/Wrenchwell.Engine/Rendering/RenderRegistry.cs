using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Rendering;

/// <summary>
/// The drawable components that are enabled and active in a world, kept as they enable and disable so the backend
/// never walks the scene graph to draw a frame.
/// </summary>
public sealed class RenderRegistry : IFrameSystem
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<TextMesh3D> _texts = new();
    private readonly List<Light> _lights = new();

    /// <summary>The registry of a world, added to it on first use.</summary>
    public static RenderRegistry Of(World world)
    {
        var r = world.GetSystem<RenderRegistry>();
        if (r != null) return r;
        r = new RenderRegistry();
        world.AddSystem(r);
        return r;
    }

    /// <summary>Enabled renderers on active objects (mesh, skinned and sprite renderers).</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Enabled particle emitters on active objects.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    /// <summary>Enabled 3D texts on active objects.</summary>
    public IReadOnlyList<TextMesh3D> Texts => _texts;

    /// <summary>Enabled lights on active objects.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Changes whenever a renderer joined or left, so batches know to look again.</summary>
    public int RendererVersion { get; private set; }

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? MainLight
    {
        get
        {
            for (int i = 0; i < _lights.Count; i++)
            {
                if (_lights[i].Type == LightType.Directional) return _lights[i];
            }
            return null;
        }
    }

    internal void Add(Renderer r)
    {
        if (_renderers.Contains(r)) return;
        _renderers.Add(r);
        RendererVersion++;
    }

    internal void Remove(Renderer r)
    {
        if (_renderers.Remove(r)) RendererVersion++;
    }

    internal void Add(ParticleEmitter e)
    {
        if (!_emitters.Contains(e)) _emitters.Add(e);
    }

    internal void Remove(ParticleEmitter e) => _emitters.Remove(e);

    internal void Add(TextMesh3D t)
    {
        if (!_texts.Contains(t)) _texts.Add(t);
    }

    internal void Remove(TextMesh3D t) => _texts.Remove(t);

    internal void Add(Light l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    internal void Remove(Light l) => _lights.Remove(l);
}
