using System.Numerics;
using Wrenchwell.Engine.Audio;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Rendering;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Mechanics;
using Wrenchwell.Game.Steps;
using Wrenchwell.Game.Tests.Fakes;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>
/// What a player sees and hears around a step: the soft "not this one" of a click on another part, the outline and
/// glow of a part left alone for a while, and the star that rises from the part it was earned on, clear of the
/// tutorial line. The wheel (a tap step with a mesh) stands at (0, 0), the toolbox at (3, 0).
/// </summary>
public sealed class StepFeedbackTests : StepSceneFixture
{
    private readonly RecordingAudioBackend _audio = new();
    private SceneObject _wheel = null!;
    private TapToMove _step = null!;
    private StepHighlight _highlight = null!;
    private Material _paint = null!;
    private RectTransform _banner = null!;

    private void BuildWheel(Action? more = null)
    {
        AudioDevice.Backend = _audio;
        Build(() =>
        {
            _wheel = Part("Wheel", Vector3.Zero);
            _paint = new Material("Paint");
            var renderer = _wheel.AddComponent<MeshRenderer>();
            renderer.Mesh = Primitives.Cube();
            renderer.SharedMaterial = _paint;
            _step = Step<TapToMove>(_wheel, 0);
            _step.TargetedPosition = new Vector3(0f, -2f, 0f);
            var miss = Child(Gm.SceneObject, "Miss").AddComponent<AudioSource>();
            miss.PlayOnAwake = false;
            miss.Clip = AudioClip.External("Miss", 0.2f);
            Gm.MissSFX = miss;
            _highlight = Seq.SceneObject.AddComponent<StepHighlight>();
            // The tutorial line across the top of the screen, as the repair shows it.
            var banner = Child(Canvas.SceneObject, "Banner");
            _banner = banner.AddComponent<RectTransform>();
            _banner.AnchorMin = _banner.AnchorMax = new Vector2(0.5f, 1f);
            _banner.Pivot = new Vector2(0.5f, 1f);
            _banner.AnchoredPosition = new Vector2(0f, -140f);
            _banner.SizeDelta = new Vector2(1420f, 130f);
            Seq.TutorialHolder = banner;
            banner.SetActive(false);
            more?.Invoke();
        });
        BeginRepair();
    }

    private float Outline => _step.GetComponent<MeshRenderer>()!.Materials[0].GetColor(Material.OutlineColorProperty).A;

    private float Glow => _step.GetComponent<MeshRenderer>()!.Materials[0].GetColor(Material.EmissionColorProperty).A;

    [Fact]
    public void A_click_on_another_part_answers_softly_and_shakes_it_once_taking_only_the_star()
    {
        BuildWheel();
        var rest = Toolbox.Transform.Rotation;
        TapAt(Toolbox.Transform.Position);
        Assert.Equal(["Miss"], _audio.Played);
        Host.Step(5);
        Assert.NotEqual(rest, Toolbox.Transform.Rotation);
        // A second click while it shakes plays the sound again but does not start a second shake.
        TapAt(Toolbox.Transform.Position);
        Host.Step((int)(StepMechanic.WrongPartShakeSeconds * Fps));
        Assert.Equal(rest, Toolbox.Transform.Rotation);
        Assert.Equal(["Miss", "Miss"], _audio.Played);

        TapAt(Vector3.Zero);
        Assert.True(_step.Clicked);
        Assert.Equal((1, 0, 0), (Seq.TargetedStarCount, Seq.StarCount, Stars));
    }

    [Fact]
    public void Fixed_scenery_clicked_by_mistake_answers_with_the_sound_but_stays_still()
    {
        BuildWheel(() =>
        {
            var r = Toolbox.AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Cube();
            r.SharedMaterial = new Material("Wall");
            r.Static = true;
        });
        var rest = Toolbox.Transform.Rotation;
        TapAt(Toolbox.Transform.Position);
        Host.Step(5);
        Assert.Equal(["Miss"], _audio.Played);
        Assert.Equal(rest, Toolbox.Transform.Rotation);
    }

    [Fact]
    public void A_part_left_alone_is_outlined_and_pulses_until_the_player_presses_again()
    {
        BuildWheel();
        Host.Step();
        Assert.Same(_step, _highlight.Target);
        Host.Step((int)(_highlight.IdleSeconds * Fps) - 3);
        Assert.False(_highlight.Showing);
        // Nothing of the part's own material was touched before it was needed.
        Assert.False(_paint.HasProperty(Material.OutlineColorProperty));

        // Half a pulse after the idle time the glow is at its strongest.
        Host.Step(2 + (int)(_highlight.Period * 0.5f * Fps));
        Assert.True(_highlight.Showing);
        Assert.Equal(1f, Outline);
        Assert.Equal(_highlight.MaxGlow, Glow, 2);

        // A press on empty space in the scene is the player acting: the highlight goes and idling starts over.
        Host.Tap(new Vector2(1500f, 200f));
        Assert.False(_highlight.Showing);
        Assert.Equal((0f, 0f), (Outline, Glow));
        Assert.True(_highlight.Idle < 0.05f);

        Host.Step((int)((_highlight.IdleSeconds + 0.1f) * Fps));
        Assert.True(_highlight.Showing);
        TapAt(Vector3.Zero);
        Assert.False(_highlight.Showing);
        Assert.Equal((0f, 0f), (Outline, Glow));
        Host.Step((int)((_highlight.IdleSeconds + 1f) * Fps));
        Assert.False(_highlight.Showing);
    }

    [Fact]
    public void The_star_rises_from_the_part_it_was_earned_on_and_never_under_the_tutorial_line()
    {
        BuildWheel(() =>
        {
            var star = Gm.CollectStar!;
            star.AddComponent<RectTransform>().SizeDelta = new Vector2(260f, 120f);
            star.AddComponent<TextMovement>();
            Canvas.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(1920f, 1080f);
            _wheel.Transform.Position = new Vector3(2f, -1f, 0f);
        });
        TapAt(_wheel.Transform.Position);
        Host.Step();
        var effect = Canvas.Children.Single(c => c.Name == "StarEffect(Clone)");
        // The wheel is on screen at (1160, 440), 200 right of and 100 below the middle of the canvas.
        Assert.Equal(new Vector3(200f, -100f, 0f), effect.LocalPosition);

        // A part right under the tutorial line: its star starts below the line.
        _banner.SceneObject.SetActive(true);
        var high = Part("High", new Vector3(-1f, 3.2f, 0f));
        var line = _banner.ScreenRect;
        Gm.UpdateStarsAt(1, high.Transform.Position);
        Host.Step();
        var second = Canvas.Children.Last(c => c.Name == "StarEffect(Clone)");
        float top = 540f + second.LocalPosition.Y + 120f * 1.3f / 2f;
        Assert.Equal(-100f, second.LocalPosition.X);
        Assert.Equal(line.YMin, top + Game.Core.RewardPlacement.Margin, 2);
    }
}
