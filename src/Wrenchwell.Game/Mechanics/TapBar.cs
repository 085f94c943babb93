using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Input;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.Tweening;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Story;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Mechanics;

/// <summary>
/// The story's tap bar: once the scene activates it, each click (anywhere, or on the bar itself) fills the slider
/// by one, the light comes up and the dust cloud thins; the 20th click ends it, and the dialogue goes on a second
/// later. It is not a repair step.
/// </summary>
public class TapBar : Component
{
    /// <summary>Clicks that fill the bar.</summary>
    public const int Taps = 20;

    /// <summary>The slider on the same object.</summary>
    public Slider? slider;

    /// <summary>The bar takes clicks.</summary>
    public bool Active;

    /// <summary>The dust cloud.</summary>
    public ParticleEmitter? Dust;

    /// <summary>The light that comes up.</summary>
    public Light? DirLight;

    /// <summary>The narrator's line while the bar is on.</summary>
    public StringLocalized localized;

    /// <summary>Clicks so far.</summary>
    public int num;

    /// <inheritdoc />
    protected override void Start()
    {
        slider = GetComponent<Slider>();
        if (slider != null) slider.Value = 0f;
    }

    /// <summary>Starts the bar: the narrator's line shows and the light dims.</summary>
    public void Activate()
    {
        Narrator.Instance?.SetText(localized);
        var light = DirLight;
        if (light.IsAlive()) Tween.To(() => light!.Intensity, v => light!.Intensity = v, 0.25f, 1f, light);
        Active = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var ui = UIManager.Instance;
        if (ui != null && ui.Paused) return;
        if (Active && Clicked())
        {
            num++;
            var s = slider;
            if (s.IsAlive()) Tween.To(() => s!.Value, v => s!.Value = v, num, 0.1f, s);
            if (DirLight.IsAlive()) DirLight!.Intensity += 0.05f;
            if (Dust.IsAlive())
            {
                // The cloud thins to nothing, never below it.
                Dust!.EmissionRate = MathF.Max(0f, Dust.EmissionRate - 2f);
                Dust.StartSize = MathF.Max(0f, Dust.StartSize + (num <= 9 ? 0.5f : -2f));
            }
        }
        if (num == Taps && Active)
        {
            Active = false;
            if (Dust.IsAlive()) SceneObject.Destroy(Dust!.SceneObject, 5f);
            Invoke(nameof(Finish), 1f);
        }
    }

    // A press anywhere counts, on the bar itself too, but not one on another control.
    private bool Clicked()
    {
        var pointer = PointerRouter.Current;
        if (!pointer.Pressed) return false;
        return !pointer.PressOnControl || (slider.IsAlive() && ReferenceEquals(pointer.PressedControl, slider));
    }

    /// <summary>The bar is done: the narrator stops, the bar goes and the dialogue goes on.</summary>
    public void Finish()
    {
        Narrator.Instance?.Disable();
        SceneObject.SetActive(false);
        DialogManager.Instance?.DisplayNextSentence();
    }
}
