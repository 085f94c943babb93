using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;

namespace Wrenchwell.Game.HiddenObjects;

/// <summary>
/// The mark of a hinted tool, seen at once in the wide view of the search: a pulsing ring round the tool with an
/// arrow bobbing above it, both the same size on screen at any zoom, and an outline on the tool itself. It goes
/// when the tool is found or the search ends.
/// </summary>
public class HintRing : Component
{
    /// <summary>The ring's width as a share of the screen's height.</summary>
    public float ScreenShare = 0.12f;

    /// <summary>Seconds of one pulse of the ring.</summary>
    public float Period = 0.9f;

    /// <summary>The ring (a camera-facing sprite).</summary>
    public SpriteRenderer? Ring;

    /// <summary>The arrow above the ring (a camera-facing sprite).</summary>
    public SpriteRenderer? Arrow;

    /// <summary>The colour of the tool's outline.</summary>
    public Color Outline = new(1f, 0.89f, 0.48f);

    private readonly List<Material> _materials = new();
    private float _age;

    /// <summary>The tool marked.</summary>
    public HiddenObject? Tool { get; private set; }

    /// <summary>Marks <paramref name="tool"/> until it is found.</summary>
    public void Mark(HiddenObject tool)
    {
        Tool = tool;
        foreach (var r in tool.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Static || r.SharedMaterials.Length == 0) continue;
            foreach (var material in r.Materials)
            {
                if (material == null) continue;
                material.SetColor(Material.OutlineColorProperty, Outline);
                _materials.Add(material);
            }
        }
        Place();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Tool.IsAlive() || Tool!.IsFound || !HiddenObjectsManager.IsEnabled)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        _age += Time.DeltaTime;
        Place();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        foreach (var material in _materials) material.SetColor(Material.OutlineColorProperty, Outline.WithAlpha(0f));
        _materials.Clear();
    }

    // Over the tool's middle, pulled towards the camera so the shelves in front never cover it.
    private void Place()
    {
        var camera = Camera.Main;
        if (camera == null || !Tool.IsAlive()) return;
        var renderer = Tool!.GetComponent<MeshRenderer>() ?? Tool.GetComponentInChildren<MeshRenderer>(true);
        var centre = renderer != null && renderer.Mesh != null ? renderer.Bounds.Center : Tool.Transform.Position;
        var forward = camera.Transform.Forward;
        Transform.Position = centre - forward * 4f;
        float height = camera.Orthographic ? camera.OrthographicSize * 2f : 10f;
        float size = height * ScreenShare;
        float pulse = 1f + 0.12f * MathF.Sin(_age / MathF.Max(Period, 0.01f) * 2f * MathF.PI);
        if (Ring.IsAlive()) Ring!.Size = new Vector2(size * pulse, size * pulse);
        if (Arrow.IsAlive())
        {
            Arrow!.Size = new Vector2(size * 0.4f, size * 0.6f);
            float bob = 0.08f * size * MathF.Sin(_age / MathF.Max(Period, 0.01f) * 2f * MathF.PI);
            Arrow.Transform.Position = Transform.Position + camera.Transform.Up * (size * 0.85f + bob);
        }
    }
}
