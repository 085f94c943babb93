using System.Numerics;
using Wrenchwell.Engine.Assets;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Rendering;

/// <summary>
/// Pictures of scene objects made from their own meshes (the tools' icons in the search strip). A request returns
/// the sprite at once; the window backend draws the object into it once, before the next frame's drawing. Without
/// a window the sprite stays blank.
/// </summary>
public static class ObjectIcons
{
    /// <summary>The view an icon is drawn from unless another is asked for: a three-quarter view from above.</summary>
    public static readonly Vector3 DefaultViewAngles = new(25f, -35f, 0f);

    private static readonly List<IconRequest> Pending = new();

    /// <summary>
    /// Asks for a square icon of <paramref name="source"/> and everything below it, seen along the camera rotation
    /// <paramref name="viewAngles"/> (Euler degrees), framed to fill <paramref name="size"/> pixels.
    /// </summary>
    public static Sprite Request(SceneObject source, string name, int size = 256, Vector3? viewAngles = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        size = Math.Clamp(size, 16, 1024);
        var sprite = new Sprite(name, size, size);
        Pending.Add(new IconRequest(sprite, source, size, viewAngles ?? DefaultViewAngles));
        return sprite;
    }

    /// <summary>Requests not drawn yet.</summary>
    public static int PendingCount => Pending.Count;

    /// <summary>Hands the waiting requests to the backend and forgets them.</summary>
    public static IReadOnlyList<IconRequest> TakePending()
    {
        if (Pending.Count == 0) return Array.Empty<IconRequest>();
        var list = Pending.ToArray();
        Pending.Clear();
        return list;
    }
}
