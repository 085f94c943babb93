using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;

namespace Wrenchwell.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the 3D scene. Its materials are shared with other renderers until the renderer is
/// asked for its own (<see cref="Material"/>, <see cref="Materials"/>), which copies them once, so changing a
/// property of that copy changes this renderer only.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>The materials per sub-mesh slot, possibly shared with other renderers.</summary>
    public Material[] SharedMaterials = Array.Empty<Material>();

    /// <summary>
    /// True for geometry that never moves, changes material or toggles often (walls, shelves, clutter): the
    /// backend merges such renderers by material when they first appear.
    /// </summary>
    public bool Static;

    private bool[] _owned = Array.Empty<bool>();
    private float[] _blendWeights = Array.Empty<float>();

    /// <summary>The first material slot, shared.</summary>
    public Material? SharedMaterial
    {
        get => SharedMaterials.Length > 0 ? SharedMaterials[0] : null;
        set
        {
            EnsureSlots(1);
            SharedMaterials[0] = value!;
            _owned[0] = false;
        }
    }

    /// <summary>This renderer's own copy of its first material (made on first use); assigning sets it as its own.</summary>
    public Material? Material
    {
        get
        {
            if (SharedMaterials.Length == 0 || SharedMaterials[0] == null) return null;
            return OwnSlot(0);
        }
        set
        {
            EnsureSlots(1);
            SharedMaterials[0] = value!;
            _owned[0] = value != null;
        }
    }

    /// <summary>This renderer's own copies of all its materials; assigning sets them as its own.</summary>
    public Material[] Materials
    {
        get
        {
            for (int i = 0; i < SharedMaterials.Length; i++)
            {
                if (SharedMaterials[i] != null) OwnSlot(i);
            }
            return (Material[])SharedMaterials.Clone();
        }
        set
        {
            SharedMaterials = (Material[])value.Clone();
            _owned = new bool[SharedMaterials.Length];
            Array.Fill(_owned, true);
        }
    }

    /// <summary>The world-space box around what it draws.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>What the drawing backend keeps for this renderer (cached matrices, buffers); never copied.</summary>
    internal object? BackendState;

    /// <summary>The mesh it draws, if it draws one.</summary>
    internal virtual MeshData? DrawnMesh => null;

    /// <summary>Blend-shape weights (0..100 per shape) of the drawn mesh; empty when none were set.</summary>
    internal ReadOnlySpan<float> BlendWeights => _blendWeights;

    /// <summary>Changes whenever a blend-shape weight changed.</summary>
    internal int BlendVersion { get; private set; }

    internal float GetWeight(int index) => (uint)index < (uint)_blendWeights.Length ? _blendWeights[index] : 0f;

    internal void SetWeight(int index, float weight)
    {
        if (index < 0) return;
        if (index >= _blendWeights.Length)
        {
            if (weight == 0f) return;
            Array.Resize(ref _blendWeights, index + 1);
        }
        if (_blendWeights[index].Equals(weight)) return;
        _blendWeights[index] = weight;
        BlendVersion++;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => RenderRegistry.Of(SceneObject.World).Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => RenderRegistry.Of(SceneObject.World).Remove(this);

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        // A copy must not share the template's own materials, nor its weight array, nor its backend state.
        BackendState = null;
        SharedMaterials = (Material[])SharedMaterials.Clone();
        _owned = (bool[])_owned.Clone();
        _blendWeights = (float[])_blendWeights.Clone();
        for (int i = 0; i < SharedMaterials.Length && i < _owned.Length; i++)
        {
            if (_owned[i] && SharedMaterials[i] != null) SharedMaterials[i] = new Material(SharedMaterials[i]);
        }
    }

    private Material OwnSlot(int i)
    {
        EnsureSlots(i + 1);
        if (!_owned[i])
        {
            SharedMaterials[i] = new Material(SharedMaterials[i]);
            _owned[i] = true;
        }
        return SharedMaterials[i];
    }

    private void EnsureSlots(int count)
    {
        if (SharedMaterials.Length < count) Array.Resize(ref SharedMaterials, count);
        if (_owned.Length < SharedMaterials.Length) Array.Resize(ref _owned, SharedMaterials.Length);
    }
}
