/*
 * Checks the life of a floating note driven by TextMovement: it pops, then drifts to its target
 * while fading, and is destroyed at the end. Spawn builds the note with a text and a child icon,
 * and the tests step the host to chosen moments. The length of the message decides whether the
 * note waits for a tap, whatever value Spawn gave to WaitUntilClicked.
 */
using System.Numerics;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Ui;

namespace Wrenchwell.Game.Tests.Ui;

public sealed class TextMovementTests : SceneFixture
{
    private SceneObject _note = null!;
    private TextMovement _movement = null!;
    private Text _text = null!;
    private Image _icon = null!;

    private void Spawn(string message, bool waitUntilClicked = false)
    {
        Host.World.BuildObjects(() =>
        {
            var canvas = new SceneObject("Canvas");
            _note = new SceneObject("Note");
            _note.Transform.SetParent(canvas.Transform, false);
            _text = _note.AddComponent<Text>();
            _text.Content = message;
            _movement = _note.AddComponent<TextMovement>();
            // The notes start at a height of 150, so a target of 400 gives a drift of 250 units.
            _movement.TargetPosition = new Vector2(0f, 400f);
            _movement.WaitUntilClicked = waitUntilClicked;
            var icon = new SceneObject("Icon");
            icon.Transform.SetParent(_note.Transform, false);
            _icon = icon.AddComponent<Image>();
            _movement.Icon = _icon;
        });
    }

    [Fact]
    public void A_note_of_20_characters_pops_drifts_fades_and_is_gone_after_two_seconds()
    {
        Spawn("Not enough fuel here", waitUntilClicked: true);   // 20 characters: the length decides
        Host.Step();
        var start = _note.Transform.LocalPosition;
        Host.Step(32);
        var popped = _note.Transform.LocalScale;
        // These 92 frames bring the time since the first step to 124 frames, or 1.94 s, just short
        // of two seconds; the 6 frames after that pass the end.
        Host.Step(32 + 60);
        var nearlyGone = (_note.Transform.LocalPosition, _text.Color.A, _icon.Color.A, _note.IsAlive());
        Host.Step(6);

        Assert.False(_movement.WaitUntilClicked);
        Assert.Equal(new Vector3(0f, 150f, 0f), start);
        Assert.Equal(1.3f, popped.X, 3);
        Assert.True(nearlyGone.Item4);
        Assert.InRange(nearlyGone.Item1.Y, 399f, 400f);
        Assert.True(nearlyGone.Item2 < 0.01f && nearlyGone.Item3 < 0.01f);
        Assert.False(_note.IsAlive());
    }

    [Fact]
    public void A_note_of_21_characters_waits_for_a_tap_made_after_its_pop()
    {
        // WaitUntilClicked is left false here, and the 21st character must turn it on.
        Spawn("Not enough fuel here!");
        Host.Step(10);
        Host.Tap(Centre);   // during the pop: too early
        // Three seconds is longer than the whole life of a short note, so still being alive proves
        // that the early tap was dropped and not kept for later.
        Host.RunSeconds(3f);
        bool waited = _note.IsAlive() && _movement.Clickable && !_movement.Clicked;

        Host.Tap(Centre);
        Host.RunSeconds(1.1f);

        Assert.True(_movement.WaitUntilClicked);
        Assert.True(waited);
        Assert.False(_note.IsAlive());
    }
}
