using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Input;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Mechanics;

/// <summary>
/// Makes the part of the current repair step easy to find: once the player has left the scene alone for
/// <see cref="IdleSeconds"/> while the step waits for them, the part is outlined and glows in slow pulses. A press or
/// hold in the scene, a pause, or the step's end switches it off, and idling starts again.
/// </summary>
public class StepHighlight : Component
{
    /// <summary>Idle seconds before the part is highlighted.</summary>
    public float IdleSeconds = 4f;

    /// <summary>Seconds of one pulse of the glow.</summary>
    public float Period = 1.2f;

    /// <summary>The colour of the glow.</summary>
    public Color Glow = new(1f, 0.82f, 0.29f);

    /// <summary>The strongest the glow gets, at the top of a pulse.</summary>
    public float MaxGlow = 0.6f;

    /// <summary>The colour of the outline (white stands out from the parts' own colours).</summary>
    public Color Outline = Color.White;

    private readonly List<Material> _materials = new();
    private Event? _event;
    private bool _collected;

    /// <summary>The mechanic of the current step, when it is one.</summary>
    public StepMechanic? Target { get; private set; }

    /// <summary>Seconds the player has left the current step alone.</summary>
    public float Idle { get; private set; }

    /// <summary>True while the part is highlighted.</summary>
    public bool Showing { get; private set; }

    /// <summary>The glow's strength this frame (0 to <see cref="MaxGlow"/>).</summary>
    public float GlowStrength { get; private set; }

    /// <inheritdoc />
    protected override void Update()
    {
        var current = EventTracker.CurrentEvent;
        if (!ReferenceEquals(current, _event)) Follow(current);

        var target = Target;
        bool waiting = target.IsAlive() && target!.InProgress && target.HighlightWhenIdle && UIManager.Instance is not { Paused: true };
        var pointer = PointerRouter.Current;
        if (!waiting || pointer.ScenePressed || pointer.SceneHeld)
        {
            Idle = 0f;
            Show(false, 0f);
            return;
        }
        Idle += Time.DeltaTime;
        if (Idle < IdleSeconds)
        {
            Show(false, 0f);
            return;
        }
        // Each pulse rises from nothing to the full glow and back.
        float phase = (Idle - IdleSeconds) / MathF.Max(Period, 0.01f);
        Show(true, 0.5f - 0.5f * MathF.Cos(phase * 2f * MathF.PI));
    }

    /// <inheritdoc />
    protected override void OnDisable() => Show(false, 0f);

    // A new step: the last one's part goes back to normal and this one's mechanic is found.
    private void Follow(Event? current)
    {
        Show(false, 0f);
        _event = current;
        _materials.Clear();
        _collected = false;
        Idle = 0f;
        Target = null;
        var obj = current?.Object;
        if (!obj.IsAlive()) return;
        foreach (var m in obj!.GetComponents<StepMechanic>())
        {
            if (ReferenceEquals(m.GetEvent, current)) Target = m;
        }
    }

    private void Show(bool on, float pulse)
    {
        if (!on && !Showing) return;
        if (on && !_collected) Collect();
        Showing = on;
        GlowStrength = on ? MaxGlow * pulse : 0f;
        foreach (var material in _materials)
        {
            material.SetColor(Material.EmissionColorProperty, Glow.WithAlpha(GlowStrength));
            material.SetColor(Material.OutlineColorProperty, Outline.WithAlpha(on ? 1f : 0f));
        }
    }

    // The part's own materials (copied for it on first use); fixed scenery is never changed.
    private void Collect()
    {
        _collected = true;
        if (!Target.IsAlive()) return;
        foreach (var r in Target!.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Static || r.SharedMaterials.Length == 0) continue;
            foreach (var material in r.Materials)
            {
                if (material != null) _materials.Add(material);
            }
        }
    }
}
