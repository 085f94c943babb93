using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Physics;

/// <summary>
/// The world's registry of colliders that take part (enabled, on active objects), so ray casts test only those and
/// never walk the scene. Colliders join when enabled and leave when disabled, deactivated or destroyed.
/// </summary>
public sealed class PhysicsSystem : IFrameSystem
{
    private static World? _cachedWorld;
    private static PhysicsSystem? _cached;

    private readonly List<Collider> _colliders = new();

    /// <summary>The colliders that take part, in no particular order.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>The physics system of a world (added to it if it has none).</summary>
    public static PhysicsSystem Of(World world)
    {
        if (ReferenceEquals(world, _cachedWorld) && _cached != null) return _cached;
        var system = world.GetSystem<PhysicsSystem>();
        if (system == null)
        {
            system = new PhysicsSystem();
            world.AddSystem(system);
        }
        _cachedWorld = world;
        _cached = system;
        return system;
    }

    internal void Register(Collider c)
    {
        if (c.RegistryIndex >= 0 && c.RegistryIndex < _colliders.Count && ReferenceEquals(_colliders[c.RegistryIndex], c)) return;
        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        int i = c.RegistryIndex;
        if (i < 0 || i >= _colliders.Count || !ReferenceEquals(_colliders[i], c)) return;
        int last = _colliders.Count - 1;
        if (i != last)
        {
            var moved = _colliders[last];
            _colliders[i] = moved;
            moved.RegistryIndex = i;
        }
        _colliders.RemoveAt(last);
        c.RegistryIndex = -1;
    }

    /// <summary>The nearest hit among the registered colliders whose object's layer is in the mask.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (!Normalise(ref ray) || !(maxDistance >= 0f)) return false;
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask)) continue;
            if (!c.Intersect(ray, out float d, out var n) || d > best || (found && d >= best)) continue;
            hit = new RaycastHit(c, ray.GetPoint(d), n, d);
            best = d;
            found = true;
        }
        return found;
    }

    /// <summary>Every hit, nearest first, written into <paramref name="results"/>; returns how many were written.</summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!Normalise(ref ray) || !(maxDistance >= 0f)) return 0;
        int count = 0;
        for (int i = 0; i < _colliders.Count && count < results.Length; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask)) continue;
            if (!c.Intersect(ray, out float d, out var n) || d > maxDistance) continue;
            // Insertion keeps the array sorted by distance.
            int j = count++;
            while (j > 0 && results[j - 1].Distance > d)
            {
                results[j] = results[j - 1];
                j--;
            }
            results[j] = new RaycastHit(c, ray.GetPoint(d), n, d);
        }
        return count;
    }

    /// <summary>Every hit, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance, int layerMask)
    {
        var buffer = new RaycastHit[Math.Max(1, _colliders.Count)];
        int n = RaycastNonAlloc(ray, buffer, maxDistance, layerMask);
        return n == buffer.Length ? buffer : buffer.AsSpan(0, n).ToArray();
    }

    private static bool Accepts(Collider c, int layerMask) =>
        c.IsActiveAndEnabled && (layerMask & (1 << (c.SceneObject.Layer & 31))) != 0;

    private static bool Normalise(ref Ray ray)
    {
        float len = ray.Direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        if (MathF.Abs(len - 1f) > 1e-6f) ray = ray with { Direction = ray.Direction / len };
        return true;
    }
}
