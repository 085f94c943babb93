/*
 * Checks that each tutorial gesture is spawned from its template and removed again, and when the
 * blanket stays, waits for a click and lifts. Build writes the preferences first and then creates
 * the finger animator, the blanket, its guard and its glow, since the saved level and the seen
 * introduction decide whether the blanket survives the start. The gesture test works through the
 * static Instance and LastSpawned of the finger animator. The lifting test follows one fixed
 * sequence of glow, ignored taps, accepted tap and frame counts, so its steps cannot be reordered.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Physics;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Core;
using Wrenchwell.Game.Mechanics;

namespace Wrenchwell.Game.Tests.Mechanics;

/// <summary>The tutorial finger's gestures, and the blanket over the car of the first visit (at the origin).</summary>
public sealed class TutorialFingerAndBlanketTests : StepSceneFixture
{
    private FingerAnimator _fingers = null!;
    private readonly Dictionary<string, SceneObject> _gestures = new();
    private BlanketController _blanket = null!;
    private SceneObject _colliders = null!;
    private SceneObject _glow = null!;

    private void Build(int level = 1, bool introSeen = false)
    {
        PrefsStore.SetInt(PrefsKeys.NotFirstTime, 1);
        PrefsStore.SetInt(PrefsKeys.Level, level);
        if (introSeen) PrefsStore.SetInt(PrefsKeys.Intro(1), 1);
        // A lambda does not fit this class's own Build, which takes an int first, so the call goes
        // to the fixture's Build.
        Build(() =>
        {
            var templates = new SceneObject("Gestures");
            // The templates' parent is inactive, which keeps the gestures from showing until one
            // is copied under the canvas.
            templates.SetActive(false);
            foreach (var name in new[] { "Hold", "MoveDown", "Pinch", "Clockwise", "AntiClockwise" }) _gestures[name] = Child(templates, name);
            _fingers = new SceneObject("Fingers").AddComponent<FingerAnimator>();
            _fingers.GO_Hold = _gestures["Hold"];
            _fingers.GO_MoveDown = _gestures["MoveDown"];
            _fingers.GO_Pinch = _gestures["Pinch"];
            _fingers.GO_RotateClockwise = _gestures["Clockwise"];
            _fingers.GO_RotateAntiClockwise = _gestures["AntiClockwise"];
            _fingers.canvas = Canvas;

            var blanket = Part("Blanket", new Vector3(0f, 0.5f, 0f));
            _glow = Child(blanket, "Glow");
            _glow.SetActive(false);
            _colliders = Part("CarGuard", new Vector3(0f, -1f, 0f));
            _blanket = blanket.AddComponent<BlanketController>();
            _blanket.Colliders = _colliders;
            _blanket.Glow = _glow;
        });
    }

    /// <summary>
    /// The last two names are not methods: both lead to RotateClockwise, with true for Clockwise
    /// and false for AntiClockwise.
    /// </summary>
    public static TheoryData<string, string> Gestures => new()
    {
        { nameof(FingerAnimator.Hold), "Hold" },
        { nameof(FingerAnimator.MoveDown), "MoveDown" },
        { nameof(FingerAnimator.Pinch), "Pinch" },
        { "Clockwise", "Clockwise" },
        { "AntiClockwise", "AntiClockwise" },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_gesture_is_a_copy_of_its_template_under_the_canvas_and_removing_it_takes_only_the_last(string call, string template)
    {
        Build();
        var finger = FingerAnimator.Instance!;
        // An earlier gesture is spawned first, so that the test can tell removing the last one
        // from removing them all.
        finger.Hold();
        var first = FingerAnimator.LastSpawned!;

        switch (call)
        {
            case nameof(FingerAnimator.Hold): finger.Hold(); break;
            case nameof(FingerAnimator.MoveDown): finger.MoveDown(); break;
            case nameof(FingerAnimator.Pinch): finger.Pinch(); break;
            default: finger.RotateClockwise(call == "Clockwise"); break;
        }
        var shown = FingerAnimator.LastSpawned!;
        FingerAnimator.DestroyLast();
        Host.Step();
        // The second call has nothing left to remove: LastSpawned is already null, and the first
        // gesture must survive it.
        FingerAnimator.DestroyLast();

        Assert.Same(_fingers, finger);
        Assert.Equal(template + "(Clone)", shown.Name);
        Assert.Same(Canvas, shown.Transform.Parent);
        Assert.True(shown.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Null(FingerAnimator.LastSpawned);
    }

    /// <summary>
    /// Both conditions are needed: level 1 with the introduction already seen loses the blanket,
    /// and so does level 2 with it unseen. The guard goes whenever the blanket goes.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    public void The_blanket_stays_only_on_a_new_game_before_the_first_introduction(int level, bool introSeen, bool kept)
    {
        Build(level, introSeen);
        Host.Step();

        Assert.Equal(kept, !_blanket.SceneObject.IsDestroyed);
        Assert.Equal(kept, !_colliders.IsDestroyed);
    }

    [Fact]
    public void After_the_glow_the_first_click_in_the_scene_lifts_the_blanket_and_the_conversation_goes_on_a_second_later()
    {
        Build();
        TalkTwoLines();
        // A tap on the blanket itself does nothing before the glow, as Active is still false
        // afterwards.
        TapAt(new Vector3(0f, 0.5f, 0f));
        bool activeBeforeGlow = _blanket.Active;
        _blanket.GlowAroundCar();
        bool glowing = _glow.ActiveSelf;
        // Two taps that must not count: one on a button, and one in the scene while the game is
        // paused. The pause is lifted again before the blanket is checked, so only the taps
        // themselves could have changed it.
        Host.Tap(ButtonPoint);
        Ui.Paused = true;
        TapAt(new Vector3(2f, 2f, 0f));
        Ui.Paused = false;
        bool waitingAfterIgnored = _blanket.Active;

        // This point is far from the car, which shows that any place in the scene will do. The
        // guard and the glow go at once, while the blanket itself still has to rise.
        TapAt(new Vector3(-4f, -3f, 0f));
        bool guardsGone = _colliders.IsDestroyed && _glow.IsDestroyed;
        // The first line must still stand after 61 frames and the second appear in the next one,
        // which pins the delay to a frame.
        Host.Step(61);
        var lineBefore = Sentence;
        Host.Step();
        Host.Step(31);
        // The blanket began at y = 0.5, so 5.5 means it has risen by 5. It still exists at this
        // height and is gone two frames later.
        var lifted = _blanket.Transform.Position.Y;
        bool there = !_blanket.SceneObject.IsDestroyed;
        Host.Step(2);

        Assert.False(activeBeforeGlow);
        Assert.True(glowing);
        Assert.True(waitingAfterIgnored);
        Assert.True(guardsGone);
        Assert.Equal("First", lineBefore);
        Assert.Equal("Second", Sentence);
        Assert.Equal(5.5f, lifted, 3);
        Assert.True(there);
        Assert.True(_blanket.SceneObject.IsDestroyed);
        Assert.False(_blanket.Active);
    }
}
