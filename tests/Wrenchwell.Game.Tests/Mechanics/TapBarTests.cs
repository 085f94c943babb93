/*
 * Drives a tap bar through its whole life: ignored clicks before activation, twenty counted ones,
 * then the hiding of the bar and caption and the removal of the dust. BuildTapBar wires the bar to
 * its slider, dust, light and narrator, and Click supplies the taps. The long test stores values
 * at each stage and asserts them afterwards, so the order of clicks and waits is what gives each
 * snapshot its meaning.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Localization;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Story;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>A tap bar (slider 0..20) with a dust cloud (rate 30, size 3), a light at 1 and a narrator.</summary>
public sealed class TapBarTests : MechanicFixture
{
    private TapBar _bar = null!;
    private Slider _slider = null!;
    private ParticleEmitter _dust = null!;
    private Light _light = null!;
    private Narrator _narrator = null!;
    private SceneObject _caption = null!;

    private void BuildTapBar()
    {
        Build(() =>
        {
            var barObj = new SceneObject("TapBar");
            barObj.AddComponent<RectTransform>();
            _slider = barObj.AddComponent<Slider>();
            _slider.MaxValue = 20f;
            _dust = new SceneObject("Dust").AddComponent<ParticleEmitter>();
            _dust.EmissionRate = 30f;
            _dust.StartSize = 3f;
            _light = new SceneObject("Sun").AddComponent<Light>();
            _light.Intensity = 1f;
            var narratorObj = new SceneObject("Narrator");
            _caption = Child(narratorObj, "Caption");
            // Hidden at first, so finding it active later shows that Activate revealed it.
            _caption.SetActive(false);
            _narrator = narratorObj.AddComponent<Narrator>();
            _narrator.Parent = _caption;
            _narrator.text = _caption.AddComponent<Text>();
            _bar = barObj.AddComponent<TapBar>();
            _bar.Dust = _dust;
            _bar.DirLight = _light;
            _bar.localized = new StringLocalized("Click to clear the dust", "انقر لتزيل الغبار");
        });
    }

    private void Click(int times)
    {
        // The taps land at screen point (1060, 640), not on a particular object.
        for (int i = 0; i < times; i++) Host.Tap(ScreenOf(new Vector3(1f, 1f, 0f)));
    }

    [Fact]
    public void Twenty_clicks_fill_the_bar_thin_the_dust_raise_the_light_and_end_it_a_second_later()
    {
        BuildTapBar();
        Click(2);
        int beforeActivate = _bar.num;
        _bar.Activate();
        // Read before any further frame runs, so the caption must be shown and filled by Activate
        // itself.
        var caption = (_caption.ActiveSelf, _narrator.text!.Content);
        Host.RunSeconds(1.05f);
        float dimmed = _light.Intensity;

        // Nine clicks take the dust size from 3 to 7.5 while the rate drops from 30 to 12, so the
        // cloud swells before it shrinks.
        Click(9);
        var afterNine = (_dust.StartSize, _dust.EmissionRate);
        // Eleven more make twenty, the slider's maximum. The light goes from 0.25 to 1.25 over
        // them all, an average of 0.05 a click.
        Click(11);
        var afterTwenty = (_bar.num, _light.Intensity, _dust.StartSize, _dust.EmissionRate, _bar.Active);
        // The bar is already inactive but not yet hidden, so these must leave num at 20.
        Click(3);
        int afterMore = _bar.num;
        Host.RunSeconds(1f);

        Assert.Equal(0, beforeActivate);
        Assert.Equal((true, "Click to clear the dust"), caption);
        Assert.Equal(0.25f, dimmed, 3);
        Assert.Equal((7.5f, 12f), afterNine);
        // The cloud shrinks by 2 a click past the ninth and never below nothing.
        Assert.Equal((20, 1.25f, 0f, 0f, false), (afterTwenty.num, MathF.Round(afterTwenty.Intensity, 3),
            afterTwenty.StartSize, afterTwenty.EmissionRate, afterTwenty.Active));
        Assert.Equal(20, afterMore);
        Assert.Equal(20f, _slider.Value);
        Assert.False(_bar.SceneObject.ActiveSelf);
        Assert.False(_caption.ActiveSelf);
        Host.RunSeconds(4f);
        Assert.True(_dust.SceneObject.IsDestroyed);
    }

    [Fact]
    public void While_the_screen_is_paused_clicks_do_not_count()
    {
        BuildTapBar();
        _bar.Activate();
        Ui.Paused = true;
        Click(3);
        Ui.Paused = false;
        Click(1);

        // One, not four: clicks made during the pause are dropped rather than counted on resuming.
        Assert.Equal(1, _bar.num);
    }
}
